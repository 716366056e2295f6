namespace Sixfold.Actors.Effects;

/// <summary>A monster's vulnerability: the percentage goes onto the damage taken of its shared record.</summary>
public sealed class MonsterEffectVulnerableObject : AEffectVulnerable
{
    private MonsterEffectActor? _actor;

    private MonsterEffectActor Actor => _actor ??= new MonsterEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;

    protected override void Execute() => Actor.shared.damageTakenPercent += valuePercent;

    protected override void Release() => Actor.shared.damageTakenPercent -= valuePercent;
}
