namespace Sixfold.Actors.Monster.Skills;

/// <summary>The slime king's splash: a round indicator, then the splash animation.</summary>
public sealed class MonsterSkillViewSlimeKingSkill1 : AMonsterSkillAnimView
{
}
