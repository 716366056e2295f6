/*
 * Supplies the instant variant of the heal-attack passive. The base class reads the current level
 * through healingDamage, criticalHitHeal and passive, and a heal reaches HealMember with its
 * amount already worked out, so no bullet is launched here. Separately, Start may put the level's
 * own modifiers on the healer and records them in m_executedSelfModifiers, from which Stop takes
 * them off again. Apply and Remove must therefore stay paired, with the same config id and the
 * same factor.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// The healer's passive with heals that land at once: each basic attack heals the member with the lowest share of
/// health in the heal area; it may heal the party over time with party modifiers, and keep modifiers on the healer.
/// </summary>
public sealed class HeroSkillHealAttackMeleeObject : AHeroSkillHealAttack
{
    [SerializeField] private HeroSkillAttackData[] m_levels = Array.Empty<HeroSkillAttackData>();

    /// <summary>Shown on the healed ally.</summary>
    [SerializeField] private string m_hitSample = string.Empty;

    /// <summary>
    /// What Start really applied. Stop works from this list and not from the level record, so it
    /// removes the same modifiers even if m_data gives another record by then.
    /// </summary>
    [NonSerialized] private readonly List<IModifier> m_executedSelfModifiers = new();

    public HeroSkillHealAttackMeleeObject()
        : base(20)
    {
    }

    /// <summary>
    /// Looked up afresh on each read and null when there is no record, so callers test it or copy
    /// it to a local first.
    /// </summary>
    private HeroSkillAttackData? m_data => LevelRecord(m_levels);

    protected override IDamageCalculate? healingDamage => m_data?.healingDamage;

    protected override bool criticalHitHeal => m_data?.criticalHitHeal ?? false;

    /// <summary>
    /// Null without a level record; with one, the on flag still decides whether the party is healed
    /// over time.
    /// </summary>
    protected override (bool on, float percent, float step, IModifierStats[] modifiers)? passive =>
        m_data is { } data ? (data.partyPassively, data.healMaxHealthPercent, data.stepTrigger, data.modifiersPartyPassively) : null;

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        for (int i = 0; i < m_levels.Length; i++)
        {
            if (m_levels[i] is { } level)
            {
                CheckStep(check, asset, entry, i, level.partyPassively, level.stepTrigger);
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        // Modifiers are applied only once the skill is initialized; Stop tests the same flag
        // before it removes them.
        if (m_data is { selfPassively: true } data && m_initialized)
        {
            foreach (IModifierStats modifier in data.modifiersSelfPassively)
            {
                if (modifier is null)
                {
                    continue;
                }

                // Injection comes before Apply so that the modifier has its services when it acts.
                InjectContent(modifier);
                modifier.Apply(invariant.configId, 1f);
                m_executedSelfModifiers.Add(modifier);
            }

            // One recalculation after the loop covers the whole batch.
            computeStats.Dirty(false);
        }
    }

    protected override void Stop()
    {
        base.Stop();
        if (!m_initialized || m_executedSelfModifiers.Count == 0)
        {
            return;
        }

        foreach (IModifier modifier in m_executedSelfModifiers)
        {
            InjectContent(modifier);
            modifier.Remove(invariant.configId, 1f);
        }

        // Emptying the list makes a second Stop return early instead of removing the modifiers
        // twice.
        m_executedSelfModifiers.Clear();
        computeStats.Dirty(false);
    }

    protected override void HealMember(string guiId, IInteractable ally, int heal, bool isCritical, bool withSound)
    {
        // A member that is not visible gets no health, yet the hit effect and the sound below do
        // not depend on that test.
        if (ally.isVisible)
        {
            partyBuff.HealHero(guiId, heal, isCritical);
        }

        ShowAllyHit(m_hitSample, ally);
        if (withSound)
        {
            PlaySound(m_soundEffect);
        }
    }

    /// <summary>
    /// Empty because HealMember heals on the spot and launches no flight that could arrive.
    /// </summary>
    protected override void Arrive(Flight flight, bool visible)
    {
    }

    /// <summary>A level of the healer's passive.</summary>
    public sealed class HeroSkillAttackData
    {
        public IDamageCalculate? healingDamage;

        public bool criticalHitHeal;

        public bool selfPassively;

        public IModifierStats[] modifiersSelfPassively = Array.Empty<IModifierStats>();

        public bool partyPassively;

        /// <summary>Percent of the healer's maximum health healed per step.</summary>
        public float healMaxHealthPercent;

        /// <summary>Seconds between two heals over time.</summary>
        public float stepTrigger = 1f;

        public IModifierStats[] modifiersPartyPassively = Array.Empty<IModifierStats>();

        public string description = string.Empty;
    }
}
