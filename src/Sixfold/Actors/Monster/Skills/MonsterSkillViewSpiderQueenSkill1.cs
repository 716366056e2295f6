using System.Numerics;
using Sixfold.Engine.Animation;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// The spider queen's venom pool: a round indicator, then a swamp left on the ground for a while and a splash
/// where it landed.
/// </summary>
public sealed class MonsterSkillViewSpiderQueenSkill1 : AMonsterSkillIndicatorView
{
    public const string STATE_BEGIN = "begin";
    public const float ImpactSeconds = 1.5f;

    /// <summary>The swamp: an animator template with a "begin" state.</summary>
    public string m_swampEffect { get; set; } = string.Empty;

    public float m_swampTime { get; set; } = 3f;

    public string m_impactEffect { get; set; } = string.Empty;

    protected override void Impact()
    {
        Vector2 at = m_hitArea is not null && m_hitArea ? m_hitArea.Transform.Position : Transform.Position;
        if (Copy(m_swampEffect, Transform) is { } swamp)
        {
            swamp.Transform.Position = at;
            swamp.Transform.Rotation = 0f;
            if (swamp.GetComponent<Animator>() is { } animator && animator.Controller?.HasState(STATE_BEGIN) == true)
            {
                animator.Play(STATE_BEGIN);
            }

            swamp.Destroy(m_swampTime);
        }

        if (Transform.Parent is { } parent
            && SpawnHolder(m_impactEffect, parent, new Vector2(0f, 0.6f), at - new Vector2(0f, 0.1f), ImpactSeconds) is { } impact)
        {
            // A fresh copy's local turn is the template's own; the splash keeps it in the world whatever holds it.
            impact.Transform.Rotation = impact.Transform.LocalRotation;
        }
    }
}
