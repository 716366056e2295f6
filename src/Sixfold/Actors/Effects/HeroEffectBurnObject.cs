using Sixfold.Engine.Physics;

namespace Sixfold.Actors.Effects;

/// <summary>A hero's burn: its blast reaches the layers of the hero's own side, from its definition.</summary>
public sealed class HeroEffectBurnObject : AEffectBurn
{
    private HeroEffectActor? _actor;

    private HeroEffectActor Actor => _actor ??= new HeroEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    protected override ContactFilter triggerMask => ContactFilter.ForLayers(Actor.visual.maskFilterAlly);
}
