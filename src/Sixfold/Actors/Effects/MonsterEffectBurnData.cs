namespace Sixfold.Actors.Effects;

/// <summary>A burn record of a monster's skill: the monster's damage and transform.</summary>
public sealed class MonsterEffectBurnData : AEffectBurnData
{
    public override void Initialize() => FromMonster();
}
