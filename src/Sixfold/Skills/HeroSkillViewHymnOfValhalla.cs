namespace Sixfold.Skills;

/// <summary>A war hymn played once over the hero (see AOneShotFigureView).</summary>
public sealed class HeroSkillViewHymnOfValhalla : AOneShotFigureView
{
    public const string M_ANIM_ACTIVE = "skill_2";

    protected override string clip => M_ANIM_ACTIVE;
}
