using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>
/// What the healer's passives share: while started, the basic attack's damage moment heals the party member with
/// the lowest share of health in the heal area instead of striking, and a heal over time may heal the whole live
/// party at a fixed step while keeping party modifiers on every member. The party modifiers are removed from exactly
/// the list objects that were applied, whatever level the skill has reached meanwhile.
/// </summary>
public abstract class AHeroSkillHealAttack : AHeroSkillFlightObject
{
    [Inject] private IHeroAttack heroAttack = null!;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>The detector: its view's unit hit area, scaled by the attack range, is the heal area.</summary>
    [SerializeField] protected string m_detectSample = string.Empty;
    [SerializeField] protected string m_soundEffect = string.Empty;

    /// <summary>Kept on the hero while the skill is started.</summary>
    [SerializeField] protected string m_effectSample = string.Empty;

    [NonSerialized] protected readonly Collider[] m_hits;
    [NonSerialized] private readonly List<(string guiId, IInteractable ally)> _inRange = new();
    [NonSerialized] private readonly List<(int configId, IModifierStats[] list)> m_executedModifiers = new();
    [NonSerialized] private readonly List<(int index, float share)> _shares = new();
    [NonSerialized] private IModifierStats[]? _oneTimeApplied;
    [NonSerialized] private CancellationTokenSource m_partyPassivelyCanceller = new();
    [NonSerialized] protected bool m_initialized;
    [NonSerialized] private GameObject? m_instance;
    [NonSerialized] private IHeroSkillView? m_view;
    [NonSerialized] private GameObject? m_effectInstance;
    [NonSerialized] private Action<IInteractable>? _onAttack;

    protected AHeroSkillHealAttack(int hitBuffer) => m_hits = new Collider[hitBuffer];

    /// <summary>Between a start and the next stop.</summary>
    public bool started => m_initialized && !m_stop;

    /// <summary>Hero ids that hold the party modifiers now.</summary>
    public IReadOnlyList<int> modifiedMembers => m_executedModifiers.ConvertAll(e => e.configId);

    protected override bool extendedCondition => sharedStats.isParty;

    /// <summary>The container that injects the modifier lists.</summary>
    protected Engine.Injection.IObjectResolver injector => resolver;

    /// <summary>The level's heal rule.</summary>
    protected abstract IDamageCalculate? healingDamage { get; }

    /// <summary>Whether a critical roll heals only the lowest member in range.</summary>
    protected abstract bool criticalHitHeal { get; }

    /// <summary>Whether the heal over time runs, and its percent of the healer's maximum health, step and party modifiers.</summary>
    protected abstract (bool on, float percent, float step, IModifierStats[] modifiers)? passive { get; }

    /// <summary>
    /// Heals a party member by the attack's heal; <paramref name="withSound"/> is false on the critical path, which
    /// plays the sound once after all its members.
    /// </summary>
    protected abstract void HealMember(string guiId, IInteractable ally, int heal, bool isCritical, bool withSound);

    public override void CheckContent(ContentCheck check, object asset, string entry)
    {
        base.CheckContent(check, asset, entry);
        if (string.IsNullOrEmpty(m_detectSample))
        {
            check.Fail(asset, entry, "m_detectSample names no detector template");
        }
    }

    /// <summary>Refuses a negative heal-over-time step where the heal over time runs.</summary>
    protected static void CheckStep(ContentCheck check, object asset, string entry, int level, bool on, float step)
    {
        if (on && !(step > 0f))
        {
            check.Fail(asset, entry, $"m_levels[{level}].stepTrigger must be above 0 where the heal over time runs");
        }
    }

    protected override void Start()
    {
        m_initialized = true;
        sharedStats.lockAttack = true;
        m_stop = false;
        m_effectInstance = Spawn(m_effectSample, transform);
        InjectData(healingDamage);
        (m_instance, m_view) = InstantiateView(m_detectSample, new Vector2(visualConfig.atkRange), follow: false);
        _onAttack ??= Attack;
        heroAttack.AddBeginAttackListener(_onAttack);
        if (passive is { on: true })
        {
            StartPassiveHeal().Forget(_log);
        }
    }

    protected override void Stop()
    {
        sharedStats.lockAttack = false;
        m_partyPassivelyCanceller.Cancel();
        m_partyPassivelyCanceller = new CancellationTokenSource();
        m_stop = true;
        RemoveModifiers();
        if (m_effectInstance is not null && m_effectInstance)
        {
            m_effectInstance.Destroy();
        }

        m_effectInstance = null;
        DestroyView(ref m_instance, ref m_view, followed: false);
        if (_onAttack is not null)
        {
            heroAttack.RemoveBeginAttackListener(_onAttack);
        }

        DestroyPool();
    }

    protected override void Execute()
    {
        if (m_instance is not null && m_instance)
        {
            Show(m_instance);
            m_instance.Transform.Position = transform.Position;
        }
    }

    protected override void Finish()
    {
    }

    protected override void DealDamage()
    {
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        m_partyPassivelyCanceller.Cancel();
    }

    /// <summary>
    /// The numbers (in party order, counting only members with health) of the <paramref name="count"/> members with
    /// the lowest share of health, lowest first, ties in party order.
    /// </summary>
    public List<int> FindLowestHPIndexes((IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party, int count)
    {
        _shares.Clear();
        int number = 0;
        foreach (var member in party)
        {
            if (member.stats.hp > 0)
            {
                _shares.Add((number++, member.heroStatic.maxHp > 0 ? member.stats.hp / (float)member.heroStatic.maxHp : 0f));
            }
        }

        // A stable insertion sort keeps ties in party order.
        for (int i = 1; i < _shares.Count; i++)
        {
            var item = _shares[i];
            int j = i - 1;
            while (j >= 0 && _shares[j].share > item.share)
            {
                _shares[j + 1] = _shares[j];
                j--;
            }

            _shares[j + 1] = item;
        }

        var lowest = new List<int>(Math.Min(count, _shares.Count));
        for (int i = 0; i < count && i < _shares.Count; i++)
        {
            lowest.Add(_shares[i].index);
        }

        return lowest;
    }

    /// <summary>A share of the healer's maximum health, to the nearest integer with halves going to the even one.</summary>
    public static int HealOverTimeAmount(float percent, int maxHp) => (int)Math.Round((double)percent * maxHp / 100.0, MidpointRounding.ToEven);

    /// <summary>The damage moment of the basic attack: the heal of the member with the lowest share of health near the healer.</summary>
    public void Attack(IInteractable target)
    {
        var party = worldHero.GetLiveParty(invariant.teamId);
        (int heal, bool isCritical) = healingDamage?.GetDamage() ?? (0, false);
        if (m_instance is not null && m_instance)
        {
            m_instance.Transform.Position = transform.Position;
        }

        PushToPhysics();
        int count = OverlapAllies(m_view, m_hits);
        List<int>? lowest = null;
        if (count > 0)
        {
            _inRange.Clear();
            for (int i = 0; i < count; i++)
            {
                // A collider without a visible interactable is passed over; the others are still healed.
                if (InteractableOf(m_hits[i]) is not { isVisible: true } ally)
                {
                    continue;
                }

                if (MemberOf(party, ally) is { } member)
                {
                    _inRange.Add((party[member].heroStatic.guiId, ally));
                }
            }

            lowest = FindLowestHPIndexes(party, Math.Min(party.Length, 1));
            if (isCritical && criticalHitHeal)
            {
                foreach (int index in lowest)
                {
                    if (InRange(party[index].heroStatic.guiId) is { } entry)
                    {
                        HealMember(entry.guiId, entry.ally, heal, true, withSound: false);
                    }
                }

                PlaySound(m_soundEffect);
                return;
            }

            if (lowest.Count > 0)
            {
                string lowestId = party[lowest[0]].heroStatic.guiId;
                string chosen = InRange(lowestId) is not null ? lowestId : party[0].heroStatic.guiId;
                if (InRange(chosen) is { } entry)
                {
                    HealMember(entry.guiId, entry.ally, heal, isCritical, withSound: true);
                }

                return;
            }
        }

        if (target is null || !target.transform.GameObject || !target.isVisible || MemberOf(party, target) is not { } targetMember)
        {
            return;
        }

        HealMember(party[targetMember].heroStatic.guiId, target, heal, isCritical, withSound: true);
    }

    // The heal over time: every step heals the live party and keeps the party modifiers on exactly its members.
    private async Task StartPassiveHeal()
    {
        bool firstTime = true;
        CancellationToken token = m_partyPassivelyCanceller.Token;
        while (!m_stop)
        {
            if (passive is not { } data)
            {
                return;
            }

            if (await _tasks.Delay(data.step, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled || m_stop)
            {
                return;
            }

            // The record of this step, which a level-up during the wait may have changed.
            if (passive is not { } current)
            {
                return;
            }

            int heal = HealOverTimeAmount(current.percent, invariant.maxHp);
            var live = worldHero.GetLiveParty(invariant.teamId);
            bool removed = false;
            for (int i = m_executedModifiers.Count - 1; i >= 0; i--)
            {
                if (!Contains(live, m_executedModifiers[i].configId))
                {
                    ModifierUtils.RemoveModifierStatsIgnoreOneTime(m_executedModifiers[i].list, injector, m_executedModifiers[i].configId);
                    m_executedModifiers.RemoveAt(i);
                    removed = true;
                }
            }

            foreach (var member in live)
            {
                partyBuff.HealHero(member.heroStatic.guiId, heal, false);
            }

            bool added = false;
            foreach (var member in live)
            {
                int id = member.heroStatic.configId;
                if (!Holds(id))
                {
                    ModifierUtils.ApplyModifierStatsIgnoreOneTime(current.modifiers, injector, id);
                    m_executedModifiers.Add((id, current.modifiers));
                    added = true;
                }
            }

            if (added)
            {
                if (!firstTime && _oneTimeApplied is not null)
                {
                    ModifierUtils.RemoveModifierStatsOneTime(_oneTimeApplied, injector);
                }

                firstTime = false;
                ModifierUtils.ApplyModifierStatsOneTime(current.modifiers, injector);
                _oneTimeApplied = current.modifiers;
            }

            if (added || removed)
            {
                computeStats.Dirty(false);
            }
        }
    }

    /// <summary>Takes the party modifiers off every member that holds them, and the one-time part off the party.</summary>
    protected void RemoveModifiers()
    {
        if (!m_initialized || m_executedModifiers.Count == 0)
        {
            return;
        }

        if (_oneTimeApplied is not null)
        {
            ModifierUtils.RemoveModifierStatsOneTime(_oneTimeApplied, injector);
            _oneTimeApplied = null;
        }

        foreach ((int configId, IModifierStats[] list) in m_executedModifiers)
        {
            ModifierUtils.RemoveModifierStatsIgnoreOneTime(list, injector, configId);
        }

        m_executedModifiers.Clear();
        computeStats.Dirty(false);
    }

    private static int? MemberOf((IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party, IInteractable who)
    {
        for (int i = 0; i < party.Length; i++)
        {
            if (ReferenceEquals(party[i].interactable, who))
            {
                return i;
            }
        }

        return null;
    }

    private static bool Contains((IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party, int configId)
    {
        foreach (var member in party)
        {
            if (member.heroStatic.configId == configId)
            {
                return true;
            }
        }

        return false;
    }

    private bool Holds(int configId)
    {
        foreach (var entry in m_executedModifiers)
        {
            if (entry.configId == configId)
            {
                return true;
            }
        }

        return false;
    }

    private (string guiId, IInteractable ally)? InRange(string guiId)
    {
        foreach (var entry in _inRange)
        {
            if (entry.guiId == guiId)
            {
                return entry;
            }
        }

        return null;
    }
}
