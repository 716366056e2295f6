/*
 * Strikes a spot chosen early in the cast, so a target that moves on can escape. Execute shows the
 * area at the monster and records the target's position, Begin moves the area to that record, and
 * DealDamage hits there. Begin therefore relies on Execute having run in the same cast.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>An area dropped where the target stood when the skill fired; the monster casts while it has a visible target.</summary>
public sealed class MonsterSkillAoeTargetObject : AMonsterSkillObject
{
    [SerializeField] private string m_hitSample = string.Empty;

    [NonSerialized] private GameObject? m_aoeInstance;
    [NonSerialized] private IMonsterSkillView? m_aoeView;
    [NonSerialized] private Vector2 m_lastTargetPosition;

    public GameObject? area => m_aoeInstance;

    public Vector2 lastTargetPosition => m_lastTargetPosition;

    protected override IEnumerable<(string field, string address)> EffectTemplates()
    {
        yield return (nameof(m_hitSample), m_hitSample);
    }

    protected override bool extendedCondition => sharedStats.targetAttack is { isVisible: true };

    protected override void Start() => (m_aoeInstance, m_aoeView) = Place(m_hitSample, follow: false);

    protected override void Execute()
    {
        if (m_aoeInstance is not null && m_aoeInstance)
        {
            m_aoeInstance.Transform.Position = transform.Position;
            m_aoeInstance.SetActive(true);
        }

        // Sampled once; Begin reads this copy and not the live target position.
        m_lastTargetPosition = sharedStats.targetPosition;
    }

    protected override void Begin()
    {
        sharedStats.lockFace = true;
        if (m_aoeInstance is not null && m_aoeInstance)
        {
            m_aoeInstance.Transform.Position = m_lastTargetPosition;
        }

        float dx = m_lastTargetPosition.X - transform.Position.X;
        // A spot straight above or below the monster (dx of 0) faces it right.
        view.UpdateFace(dx < 0 ? -1f : 1f);
        m_aoeView?.Begin();
    }

    protected override void DealDamage()
    {
        PlaySound();
        m_aoeView?.Execute();
        // The area was moved in Begin, so its new place is pushed to physics before the hit asks
        // what it covers.
        PushToPhysics();
        AreaHit(m_aoeView);
    }

    protected override void Finish() => sharedStats.lockFace = false;

    protected override void Stop() => Remove(ref m_aoeInstance, ref m_aoeView, followed: false);
}
