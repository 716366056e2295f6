namespace Sixfold.Skills;

/// <summary>A blessing played once over the hero (see AOneShotFigureView).</summary>
public sealed class HeroSkillViewHolyMaidenActive : AOneShotFigureView
{
    public const string M_ANIM_ACTIVE = "skill2";

    protected override string clip => M_ANIM_ACTIVE;
}
