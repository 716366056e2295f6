using Sixfold.Engine.Figures;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// The slime queen's wave: a round indicator, then two skeletal layers (the ground splash behind, the drops in
/// front) played where the indicator was. The layers' holder leaves the view when it starts, so it stays where it
/// was placed; a stop destroys it for good.
/// </summary>
public sealed class MonsterSkillViewSlimeQueenSkill1 : AMonsterSkillIndicatorView
{
    public const string ANIM_GROUND = "skill1_effect_back";
    public const string ANIM_PARTICLE = "skill1_effect_front";

    public GameObject? m_effectContainer { get; set; }

    public Figure? m_groundSpineEffect { get; set; }

    public Figure? m_particleSpineEffect { get; set; }

    protected override void Start()
    {
        if (m_effectContainer is not null && m_effectContainer)
        {
            m_effectContainer.Transform.SetParent(Transform.Parent, worldPositionStays: true);
        }
    }

    protected override void Impact()
    {
        if (m_effectContainer is null || !m_effectContainer)
        {
            return;
        }

        if (m_border is not null && m_border)
        {
            m_effectContainer.Transform.Position = m_border.Transform.Position;
        }

        m_effectContainer.SetActive(true);
        m_groundSpineEffect?.SetAnimation(0, ANIM_GROUND, false);
        m_particleSpineEffect?.SetAnimation(0, ANIM_PARTICLE, false);
    }

    protected override void StopExtra()
    {
        if (m_effectContainer is not null && m_effectContainer)
        {
            m_effectContainer.SetActive(false);
            m_effectContainer.Destroy();
        }

        m_effectContainer = null;
    }
}
