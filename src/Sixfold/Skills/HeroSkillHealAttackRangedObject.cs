/*
 * Supplies the travelling variant of the heal-attack passive. HealMember receives a computed heal,
 * draws a bullet variant by weight and launches a Flight that carries the amount, the target, the
 * variant and the member's guiId. When the bullet lands, Arrive reads these back from the flight,
 * so a level change during the flight does not alter the heal. The movement between launch and
 * arrival is left to the base class.
 */
using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// The healer's passive with heals that travel: each basic attack sends a homing heal bullet to the member with the
/// lowest share of health in the heal area, healing on arrival (never marked critical); it may heal the party over
/// time with party modifiers.
/// </summary>
public sealed class HeroSkillHealAttackRangedObject : AHeroSkillHealAttack
{
    [SerializeField] private HeroSkillAttackData[] m_levels = Array.Empty<HeroSkillAttackData>();

    /// <summary>Heal-bullet variants; at least one.</summary>
    [SerializeField] private BulletData[] m_bulletDatas = Array.Empty<BulletData>();
    [SerializeField] private Vector2 m_bulletOffset = Vector2.Zero;

    public HeroSkillHealAttackRangedObject()
        : base(15)
    {
    }

    private HeroSkillAttackData? m_data => LevelRecord(m_levels);

    protected override IDamageCalculate? healingDamage => m_data?.healingDamage;

    protected override bool criticalHitHeal => m_data?.criticalHitHeal ?? false;

    /// <summary>
    /// Null without a level record, so the base class gets no values for healing over time.
    /// </summary>
    protected override (bool on, float percent, float step, IModifierStats[] modifiers)? passive =>
        m_data is { } data ? (data.passively, data.healMaxHealthPercent, data.stepTrigger, data.modifiersPassively) : null;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        // The rates are the weights that HealMember later draws with, so they are checked along
        // with the content.
        WeightedPick.CheckRates(check, asset, entry, "m_bulletDatas", m_bulletDatas, b => b.rate);
        for (int i = 0; i < m_levels.Length; i++)
        {
            if (m_levels[i] is { } level)
            {
                CheckStep(check, asset, entry, i, level.passively, level.stepTrigger);
            }
        }
    }

    protected override void HealMember(string guiId, IInteractable ally, int heal, bool isCritical, bool withSound)
    {
        // With no variant drawn or no bullet to be had, the method ends before the launch: no heal
        // and no sound.
        if (WeightedPick.Pick(m_bulletDatas, b => b.rate, Draw) is not { } variant || GetBullet(variant.bulletSample) is not { } bullet)
        {
            return;
        }

        // The bullet is placed before it is switched on, so it is never active at a stale
        // position.
        bullet.Transform.Position = LaunchPoint(m_bulletOffset);
        bullet.SetActive(true);
        // The false is the critical mark, which a travelling heal does not carry. The variant is
        // stored as the flight's kind, and Arrive casts it back to BulletData.
        Launch(new Flight(bullet, ally, variant.bulletSpeed, heal, false, variant, guiId));
        PlaySound(m_soundEffect);
    }

    protected override void Arrive(Flight flight, bool visible)
    {
        // Visibility is judged at landing, not at launch: a member hidden by then gets the hit
        // effect but no health.
        if (visible)
        {
            partyBuff.HealHero(flight.guiId!, flight.damage, false);
        }

        // The cast and the guiId above rely on HealMember having filled both fields; a flight
        // launched without them would fail here.
        ShowAllyHit(((BulletData)flight.kind!).hitSample, flight.target);
    }

    /// <summary>A level of the healer's ranged passive.</summary>
    public sealed class HeroSkillAttackData
    {
        public IDamageCalculate? healingDamage;

        public bool criticalHitHeal;

        public bool passively;

        public float healMaxHealthPercent;

        public float stepTrigger = 1f;

        public IModifierStats[] modifiersPassively = Array.Empty<IModifierStats>();

        public string description = string.Empty;
    }
}
