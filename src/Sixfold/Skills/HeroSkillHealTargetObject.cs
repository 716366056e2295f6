/*
 * Heals the weakest party members at the moment of the hit and shows the effects around it. Start
 * sets the countdown cut and makes the cast view, which Execute plays at the healer. DealDamage
 * plays the healer's short effects, rolls one heal for the cast, heals the picked members and
 * finally applies the level's modifiers through ApplyAfter. HealView grows m_view and _holders
 * together on demand; Finish only halts these effects so that later casts can reuse them, and Stop
 * destroys them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// A party heal: at "skill-damage" the allies with the lowest share of health are healed at once, each under a heal
/// effect (the effects are kept and reused by later casts), two short effects play on the healer, and the level's
/// modifiers are applied to the healer.
/// </summary>
public sealed class HeroSkillHealTargetObject : AHeroSkillObject
{
    /// <summary>Seconds the healer's own effects stay.</summary>
    public const float SelfEffectSeconds = 0.5f;

    [Inject] private IPartyBuff partyBuff = null!;
    [Inject] private IWorldHero worldHero = null!;
    [Inject] private IAssetProvider _assets = null!;

    [SerializeField] private HeroSkillHealTargetData[] m_levels = Array.Empty<HeroSkillHealTargetData>();

    /// <summary>The heal effect shown on a healed ally.</summary>
    [SerializeField] private string m_sample = string.Empty;

    /// <summary>Shown on the healer at the moment of casting.</summary>
    [SerializeField] private string m_executeEffect = string.Empty;

    [SerializeField] private string m_selfGroundEffectSample = string.Empty;
    [SerializeField] private string m_selfSparkleEffectSample = string.Empty;
    [SerializeField] private string m_soundEffect = string.Empty;

    /// <summary>
    /// Runs in step with _holders: entry k of one belongs to entry k of the other, so both are
    /// added to and cleared together.
    /// </summary>
    [NonSerialized] private readonly List<IHeroSkillView> m_view = new();
    [NonSerialized] private readonly List<GameObject> _holders = new();
    [NonSerialized] private readonly List<int> _picks = new();
    [NonSerialized] private readonly List<(HeroStats, HeroStatic)> _pairs = new();
    [NonSerialized] private GameObject? m_executeEffectInstance;
    [NonSerialized] private IHeroSkillView? m_executeEffectView;

    private HeroSkillHealTargetData? m_data => LevelRecord(m_levels);

    protected override bool extendedCondition => !sharedStats.activeInput && sharedStats.isParty;

    /// <summary>The heal effects made so far, one per ally healed in the largest cast.</summary>
    public int healEffects => m_view.Count;

    public override void CheckContent(Sixfold.Common.ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        check.RequireView(asset, entry + ".m_sample", m_sample);
        check.RequireView(asset, entry + ".m_executeEffect", m_executeEffect);
        for (int i = 0; i < m_levels.Length; i++)
        {
            AfterCastModifiers.Check(check, asset, $"{entry}.m_levels[{i}].modifiersAfter", m_levels[i]?.modifiersAfter);
        }
    }

    protected override string GetSkillDescription(int level) => Describe(m_levels, level, r => r.description);

    protected override void Start()
    {
        // Without a level record no cast view is made either, which is why Execute tests for it.
        if (m_data is not { } data)
        {
            return;
        }

        reduceCountdown = data.countdownReduce;
        InjectData(data.healingDamage);
        (m_executeEffectInstance, m_executeEffectView) = InstantiateView(m_executeEffect, null, follow: false);
    }

    protected override void Stop()
    {
        // Views are stopped while their holders still exist, and both lists are cleared
        // afterwards, so the next cast builds its effects anew.
        foreach (IHeroSkillView view in m_view)
        {
            view.Stop();
        }

        foreach (GameObject holder in _holders)
        {
            if (holder)
            {
                holder.Destroy();
            }
        }

        m_view.Clear();
        _holders.Clear();
        DestroyView(ref m_executeEffectInstance, ref m_executeEffectView, followed: false);
    }

    protected override void Execute()
    {
        if (m_executeEffectInstance is not null && m_executeEffectInstance)
        {
            Place(m_executeEffectInstance, transform.Position);
            m_executeEffectView?.Execute();
        }
    }

    protected override void Finish()
    {
        // The effects stay in the list, merely stopped, because the next cast plays them again
        // from the first entry.
        foreach (IHeroSkillView view in m_view)
        {
            view.Stop();
        }
    }

    protected override void DealDamage()
    {
        PlaySound(m_soundEffect);
        // The sound and both healer effects come before the level test, so they play even when
        // there is no record to heal by.
        SelfEffect(m_selfGroundEffectSample, new Vector2(0f, 0.1f), new Vector2(0f, -0.1f));
        SelfEffect(m_selfSparkleEffectSample, new Vector2(0f, -0.1f), new Vector2(0f, 0.1f));
        if (m_data is not { } data)
        {
            return;
        }

        // Injected again because the record read now need not be the one that Start injected.
        InjectData(data.healingDamage);
        (int heal, bool isCritical) = data.healingDamage?.GetDamage() ?? (0, false);
        (IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party = worldHero.GetLiveParty(invariant.teamId);
        // The count is capped at the party size, so target 4 with 2 live members heals 2. The
        // picks index party and are valid only for this array.
        PartyPick.FindLowestHPIndexes(PartyPick.Pairs(party, _pairs), Math.Min(data.target, party.Length), _picks);
        for (int k = 0; k < _picks.Count; k++)
        {
            (IInteractable member, HeroStats _, HeroStatic memberStatic) = party[_picks[k]];
            // The heal comes before the effect is looked for, so a missing effect or scene object
            // never costs a member its health. The one rolled amount goes to each pick in full and
            // is not split.
            partyBuff.HealHero(memberStatic.guiId, heal, isCritical);
            // HealView runs first, so effect k is made even if the member turns out to have no
            // object to show it on.
            if (HealView(k) is not { } view || member is null || !member.transform.GameObject)
            {
                continue;
            }

            // The holder is lowered by the same 0.1 that HealView passes as the effect's local
            // offset, so change the two together. It sits under the map and is placed once per
            // cast, so it does not follow the member.
            Vector2 at = member.transform.Position - new Vector2(0f, 0.1f);
            _holders[k].Transform.Position = at;
            view.Execute();
        }

        ApplyAfter(data.modifiersAfter);
    }

    /// <summary>The positions in party order of the <paramref name="count"/> members with the lowest share of health.</summary>
    public List<int> FindLowestHPIndexes((HeroStats stats, HeroStatic heroStatic)[] party, int count) =>
        PartyPick.FindLowestHPIndexes(party, count, new List<int>());

    // The one-time entries act once for the party, then the others on the healer; only entries that end by themselves.
    private void ApplyAfter(IModifierStats[] modifiers)
    {
        // Two passes give the order without sorting: for a timed A, a one-time B and a timed C,
        // the first pass applies B and the second A, then C.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (IModifierStats modifier in modifiers)
            {
                bool oneTime = modifier is IModifierOneTime;
                // A null entry counts as not one-time and is dropped by the null test in both
                // passes.
                if (modifier is null || oneTime != (pass == 0))
                {
                    continue;
                }

                // Nothing in this class removes these modifiers later, so one that does not end by
                // itself is skipped with a warning rather than left on for good.
                if (!AfterCastModifiers.Ends(modifier))
                {
                    _log.Warning(nameof(HeroSkillHealTargetObject), $"'{m_skillName}' skips {modifier.GetType().Name} after its cast: it would never end");
                    continue;
                }

                AfterCastModifiers.Inject(resolver, modifier);
                // One-time entries get -1 in place of a hero's config id because they act for the
                // party; the others get the healer's id.
                modifier.Apply(oneTime ? -1 : invariant.configId, 1f);
            }
        }

        // Runs once after both passes, even if the list was empty.
        computeStats.Dirty(false);
    }

    // The k-th heal effect, made when the cast heals more allies than any before.
    private IHeroSkillView? HealView(int k)
    {
        // Fills the lists up to index k. After a cast that healed 2, a cast for 3 makes one new
        // effect and reuses the other two.
        while (m_view.Count <= k)
        {
            if (string.IsNullOrEmpty(m_sample) || mapObject is not { } map)
            {
                return null;
            }

            (GameObject holder, GameObject effect) = GenericUtils.SpawnParentEffect(
                _assets.Load<ObjectTemplate>(m_sample), map, new Vector2(0f, 0.1f), (t, parent) => resolver.Instantiate(t, parent));
            // An effect without a view cannot be played, so its holder is destroyed before it
            // enters either list, which keeps them the same length.
            if (effect.GetComponent<IHeroSkillView>() is not { } view)
            {
                holder.Destroy();
                return null;
            }

            m_view.Add(view);
            _holders.Add(holder);
        }

        return m_view[k];
    }

    private void SelfEffect(string address, Vector2 local, Vector2 offset)
    {
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        (GameObject holder, _) = GenericUtils.SpawnParentEffect(
            _assets.Load<ObjectTemplate>(address), transform, local, (t, parent) => resolver.Instantiate(t, parent));
        // The holder gets its world position after spawning, then a delayed Destroy removes it, so
        // these effects need no list and no cleanup in Stop.
        holder.Transform.Position = transform.Position + offset;
        holder.Destroy(SelfEffectSeconds);
    }
}
