using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// An indicator view whose impact is a copy of an effect template left beside the view, under the view's parent:
/// the template's own position and turn are offsets from the view, so the impact stays where it struck.
/// </summary>
public abstract class AMonsterSkillEffectView : AMonsterSkillIndicatorView
{
    /// <summary>The effect template copied at each impact.</summary>
    public string m_effect { get; set; } = string.Empty;

    protected override void Impact()
    {
        if (Copy(m_effect, Transform.Parent) is not { } copy)
        {
            return;
        }

        copy.Transform.Position = Transform.Position + copy.Transform.LocalPosition;
        copy.Transform.Rotation = Transform.Rotation + copy.Transform.Rotation;
    }
}
