namespace Sixfold.Actors.Effects;

/// <summary>A monster's poisoning, sized to the monster's body.</summary>
public sealed class MonsterEffectPoisoningObject : AEffectPoisoning
{
    private MonsterEffectActor? _actor;

    private MonsterEffectActor Actor => _actor ??= new MonsterEffectActor(resolver);

    protected override float bodyHeight => Actor.bodyHeight;

    protected override float effectScale => Actor.effectScale;
}
