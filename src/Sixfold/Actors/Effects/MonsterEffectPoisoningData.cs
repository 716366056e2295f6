namespace Sixfold.Actors.Effects;

/// <summary>A poisoning record of a monster's skill: the monster's damage and transform.</summary>
public sealed class MonsterEffectPoisoningData : AEffectPoisoningData
{
    public override void Initialize() => FromMonster();
}
