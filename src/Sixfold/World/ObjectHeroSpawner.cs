using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.World;

/// <summary>The party's spawn point: new heroes appear at random points around it.</summary>
public sealed class ObjectHeroSpawner : Component
{
    [SerializeField] private float m_radius = 1f;

    [Inject] private IRandomSource _random = null!;

    public float radius
    {
        get => m_radius;
        set => m_radius = value;
    }

    /// <summary>A point at a distance from 0 to the radius, in a whole-degree direction.</summary>
    public Vector2 GetSpawnPosition() => GenericUtils.GetRandomPositionRadius(_random, Transform.Position, 0f, m_radius);
}
