namespace Sixfold.Actors.Monster.Skills;

/// <summary>The bear's slam: a round indicator that grows from its centre, then the shock left on the ground.</summary>
public sealed class MonsterSkillViewBearSkill2 : AMonsterSkillEffectView
{
}
