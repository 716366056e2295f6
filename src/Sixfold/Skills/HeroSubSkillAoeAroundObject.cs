/*
 * Places two views at the hero, turns the second toward the attack target and strikes the
 * receivers its hit area overlaps. Start creates both views and Stop destroys them, so a strike
 * needs Start to have run. DealDamage drives the rest: it places and turns the area, shapes it
 * from the record m_level selects, tests the overlap, then heals the hero from the summed damage.
 * A castPosition is ignored, because the area takes the hero's own position at each strike.
 */
using System;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A sub-skill that strikes an area round the hero turned toward the target and heals the hero by a share of the
/// damage dealt; its parent picks the level records.
/// </summary>
public sealed class HeroSubSkillAoeAroundObject : AHeroSkillObject, ISubSkill
{
    [Inject] private IPartyBuff partyBuff = null!;

    [SerializeField] private HeroSubSkillAoeAroundData[] m_levels = Array.Empty<HeroSubSkillAoeAroundData>();

    /// <summary>Shown round the hero.</summary>
    [SerializeField] private string m_detectSample = string.Empty;

    /// <summary>The strike area.</summary>
    [SerializeField] private string m_hitSample = string.Empty;

    /// <summary>Shown on each hit target, when set.</summary>
    [SerializeField] private string m_hitEffect = string.Empty;

    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Reused by each strike, so one strike reads at most ten colliders; entries past the returned
    /// count are stale and are not read.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_aoeInstance;
    [NonSerialized] private IHeroSkillView? m_aoeView;
    [NonSerialized] private int m_level;

    public int level
    {
        set => m_level = value;
    }

    public Vector2 castPosition
    {
        set { }
    }

    protected override bool extendedCondition => sharedStats.isParty;

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_detectSample", m_detectSample);
        check.RequireView(asset, entry + ".m_hitSample", m_hitSample);
    }

    protected override string GetSkillDescription(int level) => string.Empty;

    protected override void Start()
    {
        (m_instance, m_view) = InstantiateView(m_detectSample, null, follow: false);
        (m_aoeInstance, m_aoeView) = InstantiateView(m_hitSample, null, follow: false);
    }

    protected override void Stop()
    {
        DestroyView(ref m_instance, ref m_view, followed: false);
        DestroyView(ref m_aoeInstance, ref m_aoeView, followed: false);
    }

    protected override void Execute()
    {
        Place(m_instance, transform.Position);
        Place(m_aoeInstance, transform.Position);
    }

    protected override void Finish() => m_view?.Stop();

    /// <summary>Turns the strike area so its x axis points at the attack target (set, visible or not); no turn without one.</summary>
    public void RotateHitArea()
    {
        if (m_aoeInstance is null || !m_aoeInstance)
        {
            return;
        }

        if (TargetPosition(mustBeVisible: false) is { } target)
        {
            Vector2 d = target - m_aoeInstance.Transform.Position;
            // A target closer than 1e-5 gives a zero vector, and Atan2(0, 0) is 0, so the area
            // stays unturned instead of dividing by a near-zero length. A target offset by (-2, 2)
            // gives 135 degrees.
            d = d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
            m_aoeInstance.Transform.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        }
        else
        {
            m_aoeInstance.Transform.Rotation = 0f;
        }
    }

    protected override void DealDamage()
    {
        if (m_aoeView is null)
        {
            return;
        }

        // Placing comes before turning, because the angle is measured from the strike view's
        // position to the target.
        Execute();
        RotateHitArea();
        // A level outside the array leaves the views placed and turned but ends the strike without
        // sound, hit or healing.
        HeroSubSkillAoeAroundData? data = m_level >= 0 && m_level < m_levels.Length ? m_levels[m_level] : null;
        if (data is null)
        {
            return;
        }

        if (m_aoeView.hitArea is { } area)
        {
            area.Transform.LocalScale = data.hitAreaSize;
            area.Transform.LocalPosition = data.hitAreaOffset;
        }

        // Comes after the move, turn and resize, so that the overlap below tests the new shape.
        PushToPhysics();
        PlaySound(m_soundEffect);
        m_aoeView.Execute();
        int count = Overlap(m_aoeView, m_hits);
        if (count == 0)
        {
            return;
        }

        // One roll serves the whole strike, so its receivers share the same damage and critical
        // flag. Without a damage rule they still receive a record of 0 damage, and no healing
        // follows.
        InjectData(data.damageCalculation);
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        InjectData(data.effectData);
        bool quiet = !string.IsNullOrEmpty(m_hitEffect);
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            if (Receiver(m_hits[i]) is not { } receiver)
            {
                continue;
            }

            receiver.Receive(Record(damage, isCritical, data.statusEffect, data.effectData, quiet));
            // Adds the rolled damage once per receiver; a long keeps several large hits from
            // overflowing.
            total += damage;
            if (quiet && m_hits[i].GameObject.GetComponent<IInteractable>() is { } target)
            {
                SpawnHitEffect(m_hitEffect, target);
            }
        }

        if (total > 0 && data.healingByDamagePercent > 0f)
        {
            // With 25 percent and three receivers at 30 damage, 25 × 90 / 100 = 22.5, which rounds
            // to the even 22.
            int heal = (int)Math.Round(data.healingByDamagePercent * total / 100.0, MidpointRounding.ToEven);
            partyBuff.HealHero(invariant.guiId, heal, false);
        }
    }
}
