using System;
using System.Collections.Generic;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>
/// An area at the monster turned toward its target, armed by a detection area that follows the monster: the cast
/// turns the area toward the target (or the first one detected) and hits what it covers at "skill-damage".
/// </summary>
public class MonsterSkillAoeAroundObject : AMonsterSkillObject
{
    [SerializeField] protected string m_detectSample = string.Empty;

    /// <summary>Keep the hit area world-aligned when the picture turns.</summary>
    [SerializeField] protected bool hitRotate;

    [SerializeField] protected string m_sample = string.Empty;

    [NonSerialized] protected GameObject? m_instance;
    [NonSerialized] protected IMonsterSkillView? m_view;
    [NonSerialized] protected GameObject? m_aoeInstance;
    [NonSerialized] protected IMonsterSkillView? m_aoeView;

    public GameObject? area => m_aoeInstance;

    protected override IEnumerable<(string field, string address)> EffectTemplates()
    {
        yield return (nameof(m_detectSample), m_detectSample);
        yield return (nameof(m_sample), m_sample);
    }

    protected override bool extendedCondition => m_instance is not null && m_instance && Query(m_view) > 0;

    protected override void Start()
    {
        (m_instance, m_view) = Place(m_detectSample, follow: true);
        (m_aoeInstance, m_aoeView) = Place(m_sample, follow: false);
    }

    protected override void Execute()
    {
        Show(m_instance);
        Show(m_aoeInstance);
        if (m_aoeInstance is not null && m_aoeInstance)
        {
            m_aoeInstance.Transform.Position = transform.Position;
        }
    }

    protected override void Begin()
    {
        sharedStats.lockFace = true;
        System.Numerics.Vector2 point = Aim(m_view);
        view.UpdateFace(point.X - transform.Position.X >= 0 ? 1f : -1f);
        RotateHitArea(m_aoeInstance, m_aoeView, point, hitRotate);
        PushToPhysics();
        m_aoeView?.Begin();
    }

    protected override void DealDamage()
    {
        if (m_aoeView is null)
        {
            return;
        }

        PlaySound();
        m_aoeView.Execute();
        AreaHit(m_aoeView);
    }

    protected override void Finish() => sharedStats.lockFace = false;

    protected override void Stop()
    {
        Remove(ref m_instance, ref m_view, followed: true);
        Remove(ref m_aoeInstance, ref m_aoeView, followed: false);
    }
}
