namespace Sixfold.Actors.Effects;

/// <summary>A bleeding record of a monster's skill: the monster's damage and transform.</summary>
public sealed class MonsterEffectBleedingData : AEffectBleedingData
{
    public override void Initialize() => FromMonster();
}
