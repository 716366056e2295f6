/*
 * Derives each allied hero's stats in layers: a raw record that bonuses write into, a computed
 * record worked out from it, and a runtime record with its own GUID and current hit points.
 * StartAsync waits for the configuration, then ComputeAll fills the tables and applies attribute,
 * level, tier, gear and relic bonuses. Afterwards gear and collection events apply or remove the
 * modifiers concerned, while other code that writes to a raw record calls Dirty. Both ways lead to
 * Refresh, which has RefreshAsync run Recompute a frame later.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Modifiers;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Core;

/// <summary>
/// The party's hero stats engine. Every bonus is a modifier written into a hero's raw records; the
/// engine decides which modifiers apply with which multiplier and recomputes the computed and
/// runtime stats from them. Requests for a recomputation made in one frame are combined into one,
/// one frame later, and a power change asked for by any of them is reported.
/// </summary>
public sealed class HeroComputeStats : IHeroComputeProvider, Sixfold.Engine.Injection.IAsyncStartable, IDisposable
{
    private readonly IObjectResolver resolver;
    private readonly SystemVariables systemVariables;
    private readonly IGlobalHeroConfig heroConfig;
    private readonly IGlobalConfig globalConfig;
    private readonly IGlobalTalismanConfig _talismanConfig;
    private readonly IHeroCollectionHandler _collection;
    private readonly IGearHandler gearHandler;
    private readonly IGearGenerator gearGenerator;
    private readonly IInventoryHandler _inventory;
    private readonly ITalismanProvider _talismanProvider;
    private readonly GenericModel genericModel;
    private readonly FrameTasks _tasks;
    private readonly ILogger _logger;
    private readonly IRandomSource _random;

    /// <summary>
    /// Hero ids in definition order; a Dictionary promises no enumeration order, so listings and
    /// per-hero loops walk this list.
    /// </summary>
    private readonly List<int> _order = new();
    private readonly Dictionary<int, HeroRaw> _raw = new();
    private readonly Dictionary<int, HeroStats> _compute = new();
    private readonly List<string> _runtimeOrder = new();
    private readonly Dictionary<string, (HeroStats stats, HeroStatic heroStatic)> _runtime = new(StringComparer.Ordinal);
    private readonly HeroPartyStats _party = new();
    private readonly ActionListeners _powerListeners = new();
    private readonly CancellationTokenSource _canceller = new();
    /// <summary>
    /// Null until StartAsync resolves it; up to then power counts as 0 and no power change is
    /// reported.
    /// </summary>
    private IPartyProvider? _partyProvider;
    private bool m_dirty;
    private bool _pendingPowerTrigger;
    /// <summary>
    /// Runtime id of the piece TakeOff is removing, or -1 when there is none; OnGearChanged reads
    /// it to pass over that event.
    /// </summary>
    private int _ignoreUnequip = -1;

    public HeroComputeStats(
        IObjectResolver resolver,
        SystemVariables systemVariables,
        IGlobalHeroConfig heroConfig,
        IGlobalConfig globalConfig,
        IGlobalTalismanConfig talismanConfig,
        IHeroCollectionHandler collection,
        IGearHandler gearHandler,
        IGearGenerator gearGenerator,
        IInventoryHandler inventory,
        ITalismanProvider talismanProvider,
        GenericModel genericModel,
        FrameTasks tasks,
        ILogger logger,
        IRandomSource random)
    {
        this.resolver = resolver;
        this.systemVariables = systemVariables;
        this.heroConfig = heroConfig;
        this.globalConfig = globalConfig;
        _talismanConfig = talismanConfig;
        _collection = collection;
        this.gearHandler = gearHandler;
        this.gearGenerator = gearGenerator;
        _inventory = inventory;
        _talismanProvider = talismanProvider;
        this.genericModel = genericModel;
        _tasks = tasks;
        _logger = logger;
        _random = random;
    }

    public bool dirty => m_dirty;

    /// <summary>
    /// Builds a new array on each read, but the stats inside are the live computed records, which
    /// later refreshes overwrite in place.
    /// </summary>
    public (int heroId, HeroStats stats)[] computeHeroes
    {
        get
        {
            var result = new (int, HeroStats)[_order.Count];
            for (int i = 0; i < _order.Count; i++)
            {
                result[i] = (_order[i], _compute[_order[i]]);
            }

            return result;
        }
    }

    public (HeroStatic heroStatic, HeroStats stats)[] runtimeHeroes
    {
        get
        {
            var result = new (HeroStatic, HeroStats)[_runtimeOrder.Count];
            for (int i = 0; i < _runtimeOrder.Count; i++)
            {
                (HeroStats stats, HeroStatic heroStatic) = _runtime[_runtimeOrder[i]];
                result[i] = (heroStatic, stats);
            }

            return result;
        }
    }

    /// <summary>
    /// Gives the same content as runtimeHeroes without a new array: the caller's list is cleared
    /// and refilled with references to the live records.
    /// </summary>
    public void CopyRuntimeHeroes(List<(HeroStatic heroStatic, HeroStats stats)> into)
    {
        into.Clear();
        foreach (string guiId in _runtimeOrder)
        {
            (HeroStats stats, HeroStatic heroStatic) = _runtime[guiId];
            into.Add((heroStatic, stats));
        }
    }

    /// <summary>
    /// One party record serves every team id; the argument does not change the answer.
    /// </summary>
    public HeroPartyStats GetPartyStats(int teamId) => _party;

    /// <summary>
    /// For a known hero the stats object inside is the stored one, so a modifier's writes to it
    /// count at the next recomputation. An unknown id gets a fresh record that is not stored, so
    /// writes to it are lost.
    /// </summary>
    public HeroRaw GetHeroRaw(int heroId) => _raw.TryGetValue(heroId, out HeroRaw raw) ? raw : HeroRaw.Fresh();

    public HeroStats GetHeroCompute(int heroId) => _compute.TryGetValue(heroId, out HeroStats? stats) ? stats : new HeroStats();

    public (HeroStats stats, HeroStatic heroStatic) GetHeroRuntime(string guiId) =>
        _runtime.TryGetValue(guiId, out (HeroStats, HeroStatic) pair) ? pair : throw new KeyNotFoundException($"No hero on the field has id {guiId}.");

    public void Reset()
    {
        foreach ((HeroStats stats, HeroStatic heroStatic) in _runtime.Values)
        {
            stats.hp = heroStatic.maxHp;
        }
    }

    public void ResetHero(string guiId)
    {
        (HeroStats stats, HeroStatic heroStatic) = GetHeroRuntime(guiId);
        stats.hp = heroStatic.maxHp;
    }

    /// <summary>
    /// Call this after writing to a raw record, so that the change reaches the computed and runtime
    /// stats. Pass true to have the listeners told if the party's power differs afterwards.
    /// </summary>
    public void Dirty(bool powerTrigger) => Refresh(powerTrigger);

    public void AddPowerChangeListener(Action callback) => _powerListeners.Add(callback);

    public void RemovePowerChangeListener(Action callback) => _powerListeners.Remove(callback);

    public void Dispose()
    {
        // Cancelling first ends a refresh still waiting for its frame, so it does not recompute
        // after disposal.
        _canceller.Cancel();
        _canceller.Dispose();
    }

    /// <summary>Registers the listeners, waits for the configuration, computes every hero and sets <c>initialized</c>.</summary>
    public async Task StartAsync(CancellationToken cancellation)
    {
        gearHandler.AddListener(OnGearChanged);
        _collection.AddLevelUpListener(OnHeroLevelUp);
        _collection.AddCollectHeroListener(OnHeroCollected);
        await _tasks.WaitUntil(() => systemVariables.configReady, cancellation);
        _partyProvider = resolver.Resolve<IPartyProvider>();
        ComputeAll();
        // Set last, so that code waiting for the flag finds the tables filled.
        systemVariables.initialized = true;
    }

    /// <summary>Builds the tables and applies every bonus; the first computation of a run.</summary>
    internal void ComputeAll()
    {
        HeroBasicObject basic = heroConfig.basic ?? throw new InvalidOperationException("The hero settings are not loaded.");
        LevelConfigObject levels = globalConfig.level ?? throw new InvalidOperationException("The level settings are not loaded.");
        var owned = new HashSet<int>(_collection.heroes);
        HeroConfigObject[] allies = heroConfig.heroes;

        // The tables are filled before the modifiers run: GetHeroRaw answers an unknown id with a
        // throwaway record, so a bonus written to a hero not yet added would vanish.
        foreach (HeroConfigObject def in allies)
        {
            if (_raw.ContainsKey(def.heroId))
            {
                throw new InvalidOperationException($"Hero id {def.heroId} is defined twice among the allies.");
            }

            // A clone, because modifiers write into the raw record and the shared definition must
            // keep its authored values.
            HeroStats raw = def.stats.Clone();
            raw.levelSkills = new int[def.visual.skills.Count];
            Array.Fill(raw.levelSkills, -1);
            _order.Add(def.heroId);
            _raw.Add(def.heroId, new HeroRaw(raw, new HeroStatsModifier(), new HeroStatsModifier()));
            _compute.Add(def.heroId, raw.Clone());
        }

        int total = 0;
        foreach (HeroConfigObject def in allies)
        {
            // An unowned hero has level -1. The level is the multiplier of the attribute and the
            // per-level modifier, so such a hero starts with -1 times both; collecting it at level
            // 0 later adds 1, which brings the sum to 0, the same as for a level-0 hero loaded
            // here.
            int level = owned.Contains(def.heroId) ? _collection.GetHero(def.heroId).level : -1;
            IAttribute attribute = def.attribute ?? throw new InvalidOperationException($"Hero {def} has no attribute.");
            resolver.Inject(attribute);
            attribute.ApplyModifier(def.heroId, level);
            IModifier perLevel = PerLevel(basic, def);
            resolver.Inject(perLevel);
            perLevel.Apply(def.heroId, level);
            foreach (HeroLevelData threshold in def.levels)
            {
                IModifier modifier = threshold.modifier ?? throw new InvalidOperationException($"Hero {def} has a level threshold without modifier.");
                resolver.Inject(modifier);
                if (threshold.level <= level)
                {
                    modifier.Apply(def.heroId, 1f);
                }

                // Runs for thresholds not yet reached as well, and after Apply for those that are.
                if (modifier is IModifierInitializable initializable)
                {
                    initializable.Initialize(def.heroId);
                }
            }

            // Level plus one: an unowned hero adds 0 and an owned one at level 0 adds 1. Owned
            // heroes at levels 0 and 2 give 1 + 3 = 4, the figure that picks the tier.
            total += level + 1;
        }

        HeroLevelConfig? tier = levels.GetHeroTier(total);
        if (tier is not null)
        {
            ApplyTier(tier, apply: true);
        }

        ApplyEquippedGear();

        foreach (RelicConfigObject relic in _talismanConfig.relics)
        {
            if (Array.Exists(_talismanProvider.relics, p => p.relicId == relic.configId))
            {
                resolver.Inject(relic);
                relic.Apply();
            }
        }

        foreach (int heroId in _order)
        {
            HeroRaw raw = _raw[heroId];
            HeroStats computed = _compute[heroId];
            ComputeStats(computed, raw.raw, raw.baseModifier, raw.finalModifier);
            HeroStats runtime = computed.Clone();
            var heroStatic = new HeroStatic(UniqueIdGenerator.NewGuid(_random), heroId, 0, runtime.hp);
            _runtimeOrder.Add(heroStatic.guiId);
            _runtime.Add(heroStatic.guiId, (runtime, heroStatic));
        }
    }

    /// <summary>The two-stage computation: the base percents on the raw record, then the final percents on that.</summary>
    public static void ComputeStats(HeroStats c, HeroStats r, HeroStatsModifier b, HeroStatsModifier f)
    {
        Stage(c, r, b);
        // The second stage reads and writes the same record, which works because each line of
        // Stage uses just the field it replaces. The stages multiply: atkSpeed 2 with base 50 and
        // final 10 becomes 3, then 3.3, not the 3.2 that a summed 60 percent would give.
        Stage(c, c, f);
        // Stage does not touch the countdown time or the skill levels, so they come straight from
        // the raw record; the array is cloned so that the two records do not share it.
        c.countdownReduceTime = r.countdownReduceTime;
        c.levelSkills = (int[])r.levelSkills.Clone();
    }

    private static void Stage(HeroStats c, HeroStats r, HeroStatsModifier m)
    {
        c.atkDamage = StatMath.Round(StatMath.AddPercent(r.atkDamage, m.atkDamagePercent));
        c.hp = StatMath.Round(StatMath.AddPercent(r.hp, m.hpPercent));
        c.damageReduceValue = StatMath.Round(StatMath.AddPercent(r.damageReduceValue, m.damageReduceValuePercent));
        c.atkSpeed = r.atkSpeed + (r.atkSpeed * m.atkSpeedPercent / 100f);
        // Percent stats are scaled, not added to: a rate of 10 with a modifier of 50 gives 15, and
        // a rate of 0 stays 0.
        c.criticalRatePercent = r.criticalRatePercent + (r.criticalRatePercent * m.criticalRatePercent / 100f);
        c.criticalDamagePercent = r.criticalDamagePercent + (r.criticalDamagePercent * m.criticalDamagePercent / 100f);
        c.lifeStealPercent = r.lifeStealPercent + (r.lifeStealPercent * m.lifeStealPercent / 100f);
        c.missPercent = r.missPercent + (r.missPercent * m.missPercent / 100f);
        c.damageReducePercent = r.damageReducePercent + (r.damageReducePercent * m.damageReducePercent / 100f);
        c.countdownReducePercent = r.countdownReducePercent + (r.countdownReducePercent * m.countdownReducePercent / 100f);
    }

    private static IModifier PerLevel(HeroBasicObject basic, HeroConfigObject def) =>
        basic.GetRarityExtension(def.rarity).modifierPerLevel
        ?? throw new InvalidOperationException($"The hero rarity extension of {def.rarity?.rarityName} has no per-level modifier.");

    /// <summary>
    /// One-time bonuses run once, with -1 in place of a hero id; the others run for each hero in
    /// _order, owned or not.
    /// </summary>
    private void ApplyTier(HeroLevelConfig tier, bool apply)
    {
        foreach (IModifier bonus in tier.bonus)
        {
            if (bonus is IModifierOneTime)
            {
                resolver.Inject(bonus);
                Act(bonus, -1, 1f, apply);
            }
        }

        foreach (int heroId in _order)
        {
            foreach (IModifier bonus in tier.bonus)
            {
                if (bonus is not IModifierOneTime)
                {
                    resolver.Inject(bonus);
                    Act(bonus, heroId, 1f, apply);
                }
            }
        }
    }

    private static void Act(IModifier modifier, int heroId, float multiplier, bool apply)
    {
        if (apply)
        {
            modifier.Apply(heroId, multiplier);
        }
        else
        {
            modifier.Remove(heroId, multiplier);
        }
    }

    /// <summary>
    /// Applies every equipped piece. An equipped id whose piece is gone, or whose gear text cannot be
    /// read, is logged and taken off the list; the other pieces still apply.
    /// </summary>
    private void ApplyEquippedGear()
    {
        InventoryEntry[] pieces = _inventory.GetItemsByType<IGear>();
        foreach (int runtimeId in gearHandler.equippedGears)
        {
            int index = Array.FindIndex(pieces, p => p.runtimeId == runtimeId);
            if (index < 0)
            {
                _logger.Error($"{nameof(HeroComputeStats)} - equipped gear {runtimeId} has no inventory record; it is unequipped.");
                TakeOff(runtimeId);
                continue;
            }

            if (!TryBuild(pieces[index], out IGear? gear, out string error))
            {
                _logger.Error($"{nameof(HeroComputeStats)} - equipped gear {runtimeId} ({InventoryHandler.KeyOf(runtimeId)}) cannot be read: {error}; it is unequipped.");
                TakeOff(runtimeId);
                continue;
            }

            gear.ApplyModifier();
        }
    }

    /// <summary>
    /// The piece never had its modifiers applied in this run, so its change event must not remove
    /// them. The id is reset in finally, or after a throw a later unequip of the same piece would
    /// be ignored.
    /// </summary>
    private void TakeOff(int runtimeId)
    {
        _ignoreUnequip = runtimeId;
        try
        {
            gearHandler.UnEquip(runtimeId);
        }
        finally
        {
            _ignoreUnequip = -1;
        }
    }

    /// <summary>Builds a piece from its record; false with the reason when its gear text or definition does not read.</summary>
    private bool TryBuild(InventoryEntry entry, [NotNullWhen(true)] out IGear? gear, out string error)
    {
        // Only the listed kinds of exception count as unreadable gear; others pass to the caller.
        // Injection is inside the try, so a piece that fails there with one of them is refused
        // too.
        try
        {
            gear = gearGenerator.GenerateFromData(entry.configId, entry.itemText);
            resolver.Inject(gear);
            error = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or KeyNotFoundException or InvalidOperationException)
        {
            gear = null;
            error = ex.Message;
            return false;
        }
    }

    private void OnGearChanged(int unequipped, int equipped)
    {
        // An id below 0 means no piece on that side. Besides TakeOff's own event, this drops a
        // call with -1 on both sides, since _ignoreUnequip rests at -1, and nothing has changed
        // then.
        if (unequipped == _ignoreUnequip && equipped < 0)
        {
            return;
        }

        // The leaving piece is rebuilt from its inventory record to take its modifiers back, so
        // the record must still exist, with the text it was applied with, when this runs.
        if (unequipped >= 0 && BuildGear(unequipped) is { } leaving)
        {
            leaving.RemoveModifier();
        }

        if (equipped >= 0 && BuildGear(equipped) is { } arriving)
        {
            arriving.ApplyModifier();
        }

        Refresh(true);
    }

    private IGear? BuildGear(int runtimeId)
    {
        foreach (InventoryEntry entry in _inventory.GetItemsByType<IGear>())
        {
            if (entry.runtimeId == runtimeId)
            {
                if (TryBuild(entry, out IGear? gear, out string error))
                {
                    return gear;
                }

                _logger.Error($"{nameof(HeroComputeStats)} - gear {runtimeId} ({InventoryHandler.KeyOf(runtimeId)}) cannot be read: {error}; its stats are left as they are.");
                return null;
            }
        }

        _logger.Error($"{nameof(HeroComputeStats)} - gear {runtimeId} has no inventory record; its stats are left as they are.");
        return null;
    }

    /// <summary>
    /// Collecting counts as rising from -1, the level ComputeAll gives an unowned hero.
    /// </summary>
    private void OnHeroCollected(int heroId) => OnHeroLevelUp(heroId, -1);

    private void OnHeroLevelUp(int heroId, int levelBefore)
    {
        HeroConfigObject def = heroConfig.GetHero(heroId) ?? throw new InvalidOperationException($"No hero definition has id {heroId}.");
        HeroBasicObject basic = heroConfig.basic!;
        LevelConfigObject levels = globalConfig.level!;
        int level = _collection.GetLevel(heroId);
        int d = level - levelBefore;
        IAttribute attribute = def.attribute!;
        resolver.Inject(attribute);
        IModifier perLevel = PerLevel(basic, def);
        resolver.Inject(perLevel);
        // Only the difference is applied: from 3 to 5 adds 2 times the modifiers, from 5 to 3
        // removes 2 times. With no difference the else branch runs with multiplier 0.
        if (d > 0)
        {
            attribute.ApplyModifier(heroId, d);
            perLevel.Apply(heroId, d);
        }
        else
        {
            attribute.RemoveModifier(heroId, Math.Abs(d));
            perLevel.Remove(heroId, Math.Abs(d));
        }

        foreach (HeroLevelData threshold in def.levels)
        {
            IModifier modifier = threshold.modifier!;
            resolver.Inject(modifier);
            // Picks the thresholds crossed, the new level included and the old one not: from 3 to
            // 5 applies those at 4 and 5. Going back from 5 to 3 removes the same two, so applying
            // and removing stay paired.
            if (d > 0 && levelBefore < threshold.level && threshold.level <= level)
            {
                modifier.Apply(heroId, 1f);
            }
            else if (d <= 0 && level < threshold.level && threshold.level <= levelBefore)
            {
                modifier.Remove(heroId, 1f);
            }
        }

        int total = 0;
        foreach (int owned in _collection.heroes)
        {
            total += _collection.GetLevel(owned) + 1;
        }

        // The collection already holds the new level, so the old total is found by subtraction:
        // levels 2 and 0 give 4 now, and if the first rose from 1, d is 1 and the old total 3. A
        // hero just collected at level 0 also has d = 1, which takes out the 1 it adds.
        HeroLevelConfig? oldTier = levels.GetHeroTier(total - d);
        HeroLevelConfig? newTier = levels.GetHeroTier(total);
        // The old tier comes off and the new one goes on even when both are the same, so a bonus's
        // Remove must undo its Apply exactly.
        if (oldTier is not null)
        {
            ApplyTierPart(oldTier, oneTime: true, apply: false);
        }

        if (newTier is not null)
        {
            ApplyTierPart(newTier, oneTime: true, apply: true);
        }

        foreach (int id in _order)
        {
            if (oldTier is not null)
            {
                ApplyTierTo(oldTier, id, apply: false);
            }

            if (newTier is not null)
            {
                ApplyTierTo(newTier, id, apply: true);
            }
        }

        Refresh(true);
    }

    private void ApplyTierPart(HeroLevelConfig tier, bool oneTime, bool apply)
    {
        foreach (IModifier bonus in tier.bonus)
        {
            if ((bonus is IModifierOneTime) == oneTime)
            {
                resolver.Inject(bonus);
                Act(bonus, -1, 1f, apply);
            }
        }
    }

    private void ApplyTierTo(HeroLevelConfig tier, int heroId, bool apply)
    {
        foreach (IModifier bonus in tier.bonus)
        {
            if (bonus is not IModifierOneTime)
            {
                resolver.Inject(bonus);
                Act(bonus, heroId, 1f, apply);
            }
        }
    }

    private void Refresh(bool powerTrigger)
    {
        if (m_dirty)
        {
            // Joins the pending refresh; a power report asked for by any request of the frame is kept.
            _pendingPowerTrigger |= powerTrigger;
            return;
        }

        // Set before the wait starts, so that further requests take the branch above. Dirty(false)
        // followed by Dirty(true) in one frame makes one recomputation, and its power change is
        // reported.
        m_dirty = true;
        _pendingPowerTrigger = powerTrigger;
        RefreshAsync().Forget();
    }

    private async Task RefreshAsync()
    {
        // Runs within the first Refresh call, ahead of the wait, so this is the power before the
        // combined changes are recomputed.
        int before = _partyProvider?.power ?? 0;
        try
        {
            await _tasks.NextFrame(_canceller.Token);
        }
        catch (OperationCanceledException)
        {
            m_dirty = false;
            throw;
        }

        Recompute();
        bool report = _pendingPowerTrigger && _partyProvider is not null && _partyProvider.power != before;
        // Cleared before the listeners run, so that a listener asking for another refresh starts a
        // new one instead of joining this finished one.
        m_dirty = false;
        _pendingPowerTrigger = false;
        if (report)
        {
            _powerListeners.Invoke();
        }
    }

    /// <summary>Recomputes every hero in place and copies the result into the runtime records, never their hit points.</summary>
    internal void Recompute()
    {
        // While this is false the runtime records keep the skill levels they have; the computed
        // records take the new ones regardless.
        bool copySkills = genericModel.dungeonIntroduced;
        foreach (string guid in _runtimeOrder)
        {
            (HeroStats runtime, HeroStatic heroStatic) = _runtime[guid];
            HeroStats c = _compute[heroStatic.configId];
            HeroRaw raw = _raw[heroStatic.configId];
            // Starts from the raw record each time, not from the previous result, so repeated
            // refreshes do not stack percents.
            ComputeStats(c, raw.raw, raw.baseModifier, raw.finalModifier);
            runtime.atkDamage = c.atkDamage;
            runtime.atkSpeed = c.atkSpeed;
            runtime.criticalRatePercent = c.criticalRatePercent;
            runtime.criticalDamagePercent = c.criticalDamagePercent;
            runtime.lifeStealPercent = c.lifeStealPercent;
            runtime.missPercent = c.missPercent;
            runtime.damageReduceValue = c.damageReduceValue;
            runtime.damageReducePercent = c.damageReducePercent;
            runtime.countdownReduceTime = c.countdownReduceTime;
            runtime.countdownReducePercent = c.countdownReducePercent;
            if (copySkills)
            {
                runtime.levelSkills = (int[])c.levelSkills.Clone();
            }

            // Only the maximum moves: a hero at 80 of 100 whose computed hp rises to 120 then
            // stands at 80 of 120.
            heroStatic.maxHp = c.hp;
        }
    }
}
