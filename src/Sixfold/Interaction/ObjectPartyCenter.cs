using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>A wander area: idle heroes and pets walk to random points of a ring around the nearest one.</summary>
public sealed class ObjectPartyCenter : Component
{
    [SerializeField] private float m_radius;

    [Inject] private IRandomSource _random = null!;

    public float radius
    {
        get => m_radius;
        set => m_radius = value;
    }

    /// <summary>A point at a distance from half the radius to the radius, in a whole-degree direction.</summary>
    public Vector2 GetRandomPosition() => GenericUtils.GetRandomPositionRadius(_random, Transform.Position, m_radius / 2f, m_radius);
}
