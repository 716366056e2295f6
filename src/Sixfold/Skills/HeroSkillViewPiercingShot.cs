namespace Sixfold.Skills;

/// <summary>A shot along the view (see AShotSkillView): the piercing arrow.</summary>
public sealed class HeroSkillViewPiercingShot : AShotSkillView;
