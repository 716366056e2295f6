namespace Sixfold.Actors.Monster.Skills;

/// <summary>The spider queen's web: a growing indicator, then the web burst left where it struck.</summary>
public sealed class MonsterSkillViewSpiderQueenSkill2 : AMonsterSkillEffectView
{
}
