/*
 * Strikes an area at m_castPosition, which the parent must set through castPosition before the
 * strike; until then it is the zero vector. Start injects the damage rule and creates the view.
 * DealDamage places the view, rolls damage once, sends that roll to the receivers under the hit
 * area and then finishes the skill itself. Stop destroys the view.
 */
using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>A sub-skill that strikes an area at the point its parent gives, with one damage rule at every level.</summary>
public sealed class HeroSubSkillAoeObject : AHeroSkillObject, ISubSkill
{
    [SerializeField] private IDamageCalculate? m_damageCalculation = null;
    [SerializeField] private Type? m_statusEffect = null;
    [SerializeField] private IEffectData? m_effectData = null;

    /// <summary>The strike area; its hit area is used at the template's own scale.</summary>
    [SerializeField] private string m_sample = string.Empty;

    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private Vector2 m_castPosition;

    /// <summary>
    /// Accepted for ISubSkill and ignored, since damage and status effect do not vary by level.
    /// </summary>
    public int level
    {
        set { }
    }

    public Vector2 castPosition
    {
        set => m_castPosition = value;
    }

    protected override bool extendedCondition => sharedStats.isParty;

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
    }

    protected override string GetSkillDescription(int level) => string.Empty;

    protected override void Start()
    {
        InjectData(m_damageCalculation);
        (m_instance, m_view) = InstantiateView(m_sample, null, follow: false);
    }

    protected override void Stop() => DestroyView(ref m_instance, ref m_view, followed: false);

    protected override void Execute() => Place(m_instance, m_castPosition);

    protected override void Finish() => m_view?.Stop();

    protected override void DealDamage()
    {
        if (m_instance is null || !m_instance || m_view is null)
        {
            return;
        }

        // Moves the view to the latest cast position; the physics push has to follow this move so
        // that the overlap tests the new place.
        Execute();
        m_view.Execute();
        (int damage, bool isCritical) = m_damageCalculation?.GetDamage() ?? (0, false);
        PushToPhysics();
        int count = Overlap(m_view, m_hits);
        for (int i = 0; i < count; i++)
        {
            // Colliders without a receiver are passed over, yet they still take up places in the
            // ten-entry buffer.
            if (Receiver(m_hits[i]) is { } receiver)
            {
                InjectData(m_effectData);
                receiver.Receive(Record(damage, isCritical, m_statusEffect, m_effectData));
            }
        }

        ((IHeroSkill)this).Finish();
    }
}
