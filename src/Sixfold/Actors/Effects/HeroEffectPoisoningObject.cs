namespace Sixfold.Actors.Effects;

/// <summary>A hero's poisoning, sized to the hero's body.</summary>
public sealed class HeroEffectPoisoningObject : AEffectPoisoning
{
    private HeroEffectActor? _actor;

    private HeroEffectActor Actor => _actor ??= new HeroEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;
}
