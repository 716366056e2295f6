namespace Sixfold.Actors.Effects;

/// <summary>A hero's vulnerability: the percentage goes onto the damage taken of its shared record.</summary>
public sealed class HeroEffectVulnerableObject : AEffectVulnerable
{
    private HeroEffectActor? _actor;

    private HeroEffectActor Actor => _actor ??= new HeroEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    protected override void Execute() => Actor.shared.damageTakenPercent += valuePercent;

    protected override void Release() => Actor.shared.damageTakenPercent -= valuePercent;
}
