using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>A hero actor as a target: the player's side, a body as wide as its collider, centred at half its height.</summary>
public sealed class HeroInteractable : AInteractable
{
    [Inject] private HeroVisualConfig _visual = null!;

    /// <summary>The body radius (authored).</summary>
    public float radius { get; set; } = 0.3f;

    protected override int GetTeamId() => 0;

    protected override float GetSize() => radius;

    protected override Vector2 GetCenter() => new(0f, _visual.height * 0.5f);
}
