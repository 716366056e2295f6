using Sixfold.Engine.Animation;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>An indicator view whose impact is a child animator shown and fired; a stop hides it again.</summary>
public abstract class AMonsterSkillAnimView : AMonsterSkillIndicatorView
{
    public const string TRIGGER_FIRE = "Fire";

    public Animator? m_animEffect { get; set; }

    protected override void Impact()
    {
        if (m_animEffect is null || !m_animEffect)
        {
            return;
        }

        m_animEffect.GameObject.SetActive(true);
        if (m_animEffect.HasParameter(TRIGGER_FIRE))
        {
            m_animEffect.SetTrigger(TRIGGER_FIRE);
        }
    }

    protected override void StopExtra()
    {
        if (m_animEffect is not null && m_animEffect)
        {
            m_animEffect.GameObject.SetActive(false);
        }
    }
}
