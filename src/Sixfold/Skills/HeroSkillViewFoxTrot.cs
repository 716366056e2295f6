namespace Sixfold.Skills;

/// <summary>A shot along the view (see AShotSkillView): the fox trot's dash.</summary>
public sealed class HeroSkillViewFoxTrot : AShotSkillView;
