/*
 * Fires a volley of homing bullets at each DealDamage: it queries the detect view built in Start,
 * takes one bullet per target and launches it with the damage worked out at that moment. Flights
 * under way are held in m_bullets, and StartFlights is called once per volley, after the launches.
 * Arrive then delivers the damage carried by the flight, with the skill's status effect, and shows
 * the hit. Start lowers m_stop and Stop raises it before the view and the pool are destroyed.
 */
using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// On "skill-damage" one homing bullet flies at each of up to the level's number of enemies in a detect area that
/// follows the hero; every bullet strikes its own enemy with the cast's damage and the skill's status effect.
/// </summary>
public sealed class HeroSkillRangedTargetObject : AHeroSkillFlightObject
{
    /// <summary>Local scale given to the detect view's hit area.</summary>
    [SerializeField] private Vector2 m_hitAreaSize = Vector2.One;
    [SerializeField] private float m_bulletSpeed = 1f;
    [SerializeField] private Type? m_statusEffect = null;
    [SerializeField] private IEffectData? m_effectData = null;
    [SerializeField] private HeroSkillRangedTargetData[] m_levels = Array.Empty<HeroSkillRangedTargetData>();
    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;

    /// <summary>The detect area.</summary>
    [SerializeField] private string m_sample = string.Empty;
    [SerializeField] private string m_bulletSample = string.Empty;
    [SerializeField] private string m_hitSample = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Refilled by both extendedCondition and DealDamage; its ten places bound the enemies one cast
    /// can reach.
    /// </summary>
    [NonSerialized] private readonly Collider[] m_hits = new Collider[10];
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;

    private HeroSkillRangedTargetData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition =>
        m_instance is not null && m_instance && !sharedStats.activeInput && Detects(m_view, m_hits);

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        if (string.IsNullOrEmpty(m_sample) || string.IsNullOrEmpty(m_bulletSample))
        {
            check.Fail(asset, entry, "m_sample and m_bulletSample must both name a template");
        }

        if (m_bulletSpeed <= 0f)
        {
            check.Fail(asset, entry, "m_bulletSpeed must be above 0");
        }
    }

    protected override void Start()
    {
        // Lowered before the level test, so it is reset even when there is no record and no view
        // gets built.
        m_stop = false;
        if (m_data is not { } data)
        {
            return;
        }

        // DealDamage calls GetDamage without injecting again, so it relies on this step.
        InjectData(data.damageCalculation);
        (m_instance, m_view) = InstantiateView(m_sample, m_hitAreaSize, follow: true);
    }

    protected override void Stop()
    {
        m_stop = true;
        DestroyView(ref m_instance, ref m_view, followed: true);
        DestroyPool();
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
        }
    }

    /// <summary>
    /// Nothing is undone at the end of a cast: the view and the bullet pool last until Stop.
    /// </summary>
    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
        if (m_data is not { } data || data.target <= 0 || m_view is null)
        {
            return;
        }

        PlaySound(m_soundEffect);
        int count = Overlap(m_view, m_hits);
        (int damage, bool isCritical) = data.damageCalculation?.GetDamage() ?? (0, false);
        // Must be read before the launches, since afterwards the list no longer tells whether
        // bullets of an earlier cast were still flying.
        bool wasEmpty = m_bullets.Count == 0;
        int launched = 0;
        // Only real launches count towards the target. With count 5, target 3 and no interactable
        // in place 0, the bullets go to places 1, 2 and 3.
        for (int i = 0; i < count && launched < data.target; i++)
        {
            // The target is tested first, so no bullet is fetched for a collider that has none.
            if (InteractableOf(m_hits[i]) is not { } target || GetBullet(m_bulletSample) is not { } bullet)
            {
                continue;
            }

            bullet.Transform.Position = LaunchPoint(m_bulletOffset);
            bullet.SetActive(true);
            Launch(new Flight(bullet, target, m_bulletSpeed, damage, isCritical), startLoop: false);
            launched++;
        }

        StartFlights(wasEmpty);
    }

    protected override void Arrive(Flight flight, bool visible)
    {
        InjectData(m_effectData);
        // A target that is not visible on arrival takes no damage and no status effect, though
        // ShowHit is still called for it.
        if (visible)
        {
            flight.target.Receive(Record(flight.damage, flight.isCritical, m_statusEffect, m_effectData, !string.IsNullOrEmpty(m_hitSample)));
        }

        ShowHit(m_hitSample, flight.target);
    }

    /// <summary>A level of the bullets: their damage, the most bullets (or kinds drawn) per cast and a description.</summary>
    public sealed class HeroSkillRangedTargetData
    {
        public IDamageCalculate? damageCalculation;

        /// <summary>
        /// Zero or less launches nothing here, and leaves the queue empty in the skill that draws
        /// random kinds.
        /// </summary>
        public int target = 1;

        public string description = string.Empty;
    }
}
