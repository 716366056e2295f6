namespace Sixfold.Actors.Monster.Skills;

/// <summary>The bear's charge: a long lane that fills lengthwise, then a burst of particles along it.</summary>
public sealed class MonsterSkillViewBearSkill1 : AMonsterSkillIndicatorView
{
    /// <summary>The particle burst copied at the view.</summary>
    public string m_effectSample { get; set; } = string.Empty;

    protected override bool fullHeight => true;

    protected override void Impact()
    {
        if (Copy(m_effectSample, Transform) is { } burst)
        {
            burst.Transform.Position = Transform.Position;
            burst.Transform.Rotation = Transform.Rotation;
        }
    }
}
