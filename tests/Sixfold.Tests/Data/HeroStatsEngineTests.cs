/*
 * Verifies hero stat computation over a tiny fixture whose numbers can be followed by hand. Raw
 * records change as soon as levels, gear or modifiers are applied, while the computed stats follow
 * on a later frame once the engine is marked dirty, so tests step frames before reading computed
 * values. Tests that collect heroes or equip gear boot a world of their own. Those that touch only
 * stat records take the shared one from SharedBoot, which restores the records between cases. The
 * last two tests need no world at all.
 */
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>A two-hero world over the authored rarities and gear: attribute +10 hp per level, rarity +2 atk per level.</summary>
public sealed class HeroStatsEngineTests(HeroStatsEngineTests.SharedBoot shared) : IClassFixture<HeroStatsEngineTests.SharedBoot>
{
    /// <summary>
    /// Only hero 1 has a level entry, +5 attack at level 1. Both heroes are common and share the
    /// attribute, so the per-level bonuses reach both.
    /// </summary>
    private const string Heroes = """
    {"allies": [
      {"heroId": 1, "heroName": "A", "attribute": {"$asset": "FixtureAttribute"}, "rarity": {"$asset": "RarityCommon"},
       "stats": {"atkDamage": 10, "hp": 100, "levelSkills": []}, "levels": [{"level": 1, "modifier": {"$type": "ModifierStatsAdditiveAtkDamage", "m_value": 5}}]},
      {"heroId": 2, "heroName": "B", "attribute": {"$asset": "FixtureAttribute"}, "rarity": {"$asset": "RarityCommon"},
       "stats": {"atkDamage": 20, "hp": 200, "levelSkills": []}}]}
    """;

    private const string Attribute = """{"$type": "AttributeStrength", "m_modifiers": [{"$type": "ModifierStatsAdditiveHp", "m_value": 10}]}""";

    private const string Basic = """
    {"rarityExtensions": [
      {"rarity": {"$asset": "RarityCommon"}, "modifierPerLevel": {"$type": "ModifierStatsAdditiveAtkDamage", "m_value": 2}},
      {"rarity": {"$asset": "RarityRare"}, "modifierPerLevel": {"$type": "ModifierStatsAdditiveAtkDamage", "m_value": 2}},
      {"rarity": {"$asset": "RarityEpic"}, "modifierPerLevel": {"$type": "ModifierStatsAdditiveAtkDamage", "m_value": 2}},
      {"rarity": {"$asset": "RarityLegendary"}, "modifierPerLevel": {"$type": "ModifierStatsAdditiveAtkDamage", "m_value": 2}}],
     "statusEffects": [{"$asset": "HeroEffectBleeding"}, {"$asset": "HeroEffectBurn"}, {"$asset": "HeroEffectPoisoning"}, {"$asset": "HeroEffectFrostbite"},
       {"$asset": "HeroEffectFreeze"}, {"$asset": "HeroEffectStun"}, {"$asset": "HeroEffectVulnerable"}]}
    """;

    // Tiers out of order on purpose: the last qualifying entry in array order wins.
    private const string Level = """
    {"exp": {"D": 100}, "heroLevels": [
      {"totalLevel": 1, "bonus": [{"$type": "ModifierStatsTotalHp", "m_valuePercent": 50}, {"$type": "ModifierGearCapacity", "m_value": 7}]},
      {"totalLevel": 5, "bonus": [{"$type": "ModifierStatsTotalHp", "m_valuePercent": 80}]},
      {"totalLevel": 3, "bonus": [{"$type": "ModifierStatsTotalHp", "m_valuePercent": 20}]}]}
    """;

    /// <summary>
    /// The fixture source is added after the shipped content and replaces the assets with the same
    /// address; the remaining content stays as authored.
    /// </summary>
    private static DataRun Boot() => new DataRun(fixture: new MemoryAssetSource()
        .AddJson("HeroCollection", Heroes).AddJson("FixtureAttribute", Attribute).AddJson("HeroBasicConfig", Basic).AddJson("LevelConfig", Level)).Boot();

    /// <summary>
    /// The two-hero world booted once, on first use, for the cases that change only the stats records (and remove
    /// the listeners they add); each <see cref="Take"/> hands it back with the records as booted.
    /// </summary>
    public sealed class SharedBoot : System.IDisposable
    {
        private (DataRun Run, StatRecords Records)? _boot;

        /// <summary>
        /// The first call boots the world and captures the records before any case can change them.
        /// Later calls wait for a pending refresh and then restore. Cases of one class run one
        /// after another, so the hand-over needs no lock.
        /// </summary>
        public DataRun Take()
        {
            if (_boot is not { } boot)
            {
                DataRun run = Boot();
                _boot = (run, new StatRecords(run.Data.Compute));
                return run;
            }

            // A case may end with a refresh still pending; it has to finish here, or it would run
            // in the middle of the next case.
            if (!boot.Run.Host.RunUntil(() => !boot.Run.Data.Compute.dirty, 5))
            {
                throw new System.InvalidOperationException("The stats engine kept a refresh pending after the previous case.");
            }

            boot.Records.Restore();
            return boot.Run;
        }

        /// <summary>
        /// Nothing was booted if no case called Take, hence the null check.
        /// </summary>
        public void Dispose() => _boot?.Run.Dispose();
    }

    /// <summary>
    /// Raw values and both modifier stages are turned into text, so that comparing two snapshots
    /// reveals even a tiny leftover from applying and removing a bonus.
    /// </summary>
    private static string Snapshot(DataRun run, int heroId)
    {
        HeroRaw raw = run.Data.Compute.GetHeroRaw(heroId);
        ContentSerializer s = run.Assets.Serializer;
        return s.Serialize(raw.raw, indented: false) + s.Serialize(raw.baseModifier, indented: false) + s.Serialize(raw.finalModifier, indented: false);
    }

    [Fact]
    public void An_unowned_hero_counts_with_multiplier_minus_one_until_it_is_collected()
    {
        using DataRun run = Boot();
        IHeroComputeProvider compute = run.Data.Compute;
        // Both per-level bonuses are taken off once: 100 - 10 hp and 10 - 2 attack.
        Assert.Equal((90, 8), (compute.GetHeroCompute(1).hp, compute.GetHeroCompute(1).atkDamage));
        Assert.Equal(0, run.Data.PlayerStatic.playerGeneral.gearExtraCapacity);

        run.Data.Collection.CollectHero(1, 0, true);
        run.Host.RunFrames(2);

        // Level 0: no bonus left, the level-1 threshold not reached; total 1 brings the first tier (+50 % hp, +7 gear once).
        Assert.Equal((150, 10), (compute.GetHeroCompute(1).hp, compute.GetHeroCompute(1).atkDamage));
        // Hero 2 is still unowned but gets the tier bonus as well: (200 - 10) hp plus 50 percent
        // is 285, while attack stays at 20 - 2.
        Assert.Equal((285, 18), (compute.GetHeroCompute(2).hp, compute.GetHeroCompute(2).atkDamage));
        Assert.Equal(7, run.Data.PlayerStatic.playerGeneral.gearExtraCapacity);
        // The capacity is 200 without bonuses, plus the tier's 7.
        Assert.Equal(207, run.Data.PlayerStatic.GetGearCapacity());
    }

    [Fact]
    public void Tiers_follow_array_order_and_a_level_round_trip_returns_the_raw_records_exactly()
    {
        using DataRun run = Boot();
        run.Data.Collection.CollectHero(1, 100, true);
        run.Host.RunFrames(2);
        string[] start = { Snapshot(run, 1), Snapshot(run, 2) };

        // Total 3 crosses into the last entry (threshold 3); total 5 also qualifies for threshold 5, yet the array ends with 3.
        run.Data.Collection.LevelUp(1, 2, 0);
        run.Host.RunFrames(2);
        // Level 2 gives 100 + 2 * 10 = 120 hp, and 20 percent on top makes 144. The previous tier
        // is taken back whole, which is why its 7 gear places are gone on the next line.
        Assert.Equal(StatMath.Round(StatMath.AddPercent(120, 20)), run.Data.Compute.GetHeroCompute(1).hp);
        Assert.Equal(0, run.Data.PlayerStatic.playerGeneral.gearExtraCapacity);
        run.Data.Collection.LevelUp(1, 2, 0);
        run.Host.RunFrames(2);
        // 140 hp plus 20 percent is 168; the 80 percent tier would have given 252.
        Assert.Equal(StatMath.Round(StatMath.AddPercent(140, 20)), run.Data.Compute.GetHeroCompute(1).hp);

        // Four levels down returns hero 1 to level 0 and the total to 1, so the first tier and its
        // 7 gear places apply again.
        run.Data.Collection.LevelUp(1, -4, 0);
        run.Host.RunFrames(2);
        Assert.Equal(start, new[] { Snapshot(run, 1), Snapshot(run, 2) });
        Assert.Equal(7, run.Data.PlayerStatic.playerGeneral.gearExtraCapacity);
    }

    [Fact]
    public void Equipped_gear_reaches_every_defined_hero_and_unequipping_takes_it_back()
    {
        using DataRun run = Boot();
        DataServices data = run.Data;
        IGear sword = data.GearGenerator.GenerateFromRarity(1001, data.Config.item!.rarities[0], 2);
        int id = data.CollectGear(sword);
        int[] before = { data.Compute.GetHeroRaw(1).raw.atkDamage, data.Compute.GetHeroRaw(2).raw.atkDamage };

        data.Gear.Equip(id, sword.gearClass);
        int bonus = 6 + (1 * 2); // main stat plus the common level bonus: 1 per level, level 2
        // No frame is run in between: equipping writes to the raw records at once, even for heroes
        // that are not owned.
        Assert.Equal(new[] { before[0] + bonus, before[1] + bonus }, new[] { data.Compute.GetHeroRaw(1).raw.atkDamage, data.Compute.GetHeroRaw(2).raw.atkDamage });

        // Recycling an equipped piece unequips it first, so its stats leave the heroes.
        ((IRecycle)data.GearGenerator.GenerateFromData(1001, data.Inventory.GetItem(id).itemText)).Recycle(id);
        Assert.Empty(data.Gear.equippedGears);
        Assert.Equal(before, new[] { data.Compute.GetHeroRaw(1).raw.atkDamage, data.Compute.GetHeroRaw(2).raw.atkDamage });
        Assert.Equal(4, data.Consumables.GetAmount(900001));
    }

    [Fact]
    public void An_equipped_id_without_inventory_record_is_logged_and_unequipped_at_start()
    {
        using var run = new DataRun(fixture: new MemoryAssetSource().AddJson("HeroCollection", Heroes).AddJson("FixtureAttribute", Attribute).AddJson("HeroBasicConfig", Basic).AddJson("LevelConfig", Level));
        // The value must be in the save before Boot, since the entry points that read the equipped
        // gear start there.
        run.Store.SetValue("equipped-gears", "42,GearClassWeapon");
        run.Boot();
        Assert.Empty(run.Data.Gear.equippedGears);
        Assert.True(run.Logger.Has("equipped gear 42 has no inventory record"));
    }

    /// <summary>
    /// Each row holds the triggers passed to Dirty, whether the power changes, and whether an event
    /// is expected. The event needs both a changed power and at least one true trigger; a later
    /// false does not cancel an earlier true.
    /// </summary>
    public static TheoryData<bool[], bool, bool> Coalescing => new()
    {
        { new[] { false, false, true }, true, true },
        { new[] { true, false }, true, true },
        { new[] { false, false }, true, false },
        { new[] { true, true }, false, false },
    };

    [Theory]
    [MemberData(nameof(Coalescing))]
    public void Dirty_requests_of_one_frame_make_one_recomputation_and_keep_any_power_trigger(bool[] triggers, bool powerChanges, bool expectEvent)
    {
        DataRun run = shared.Take();
        IHeroComputeProvider compute = run.Data.Compute;
        int events = 0;
        void Heard() => events++;
        compute.AddPowerChangeListener(Heard);
        try
        {
            // The reference is kept on purpose: the engine refreshes this same object in place, so
            // hp still shows the old value after Dirty and the new one after the frame.
            HeroStats shown = compute.GetHeroCompute(1);
            int hpBefore = shown.hp;
            if (powerChanges)
            {
                // Hero 1 is in the party; 13, 30 and 11 are not defined in this fixture.
                compute.GetHeroRaw(1).raw.hp += 40;
            }

            foreach (bool trigger in triggers)
            {
                compute.Dirty(trigger);
            }

            Assert.True(compute.dirty);
            Assert.Equal(hpBefore, shown.hp);
            run.Host.RunFrame();
            Assert.False(compute.dirty);
            Assert.Equal(powerChanges ? hpBefore + 40 : hpBefore, shown.hp);
            Assert.Equal(expectEvent ? 1 : 0, events);
            // Further frames must not raise the event again.
            run.Host.RunFrames(3);
            Assert.Equal(expectEvent ? 1 : 0, events);
        }
        finally
        {
            // The world is shared, and Take restores records but not listeners, so the handler has
            // to go even when an assertion fails.
            compute.RemovePowerChangeListener(Heard);
        }
    }

    /// <summary>
    /// Ties go to the even neighbour: 5 * 0.5 = 2.5 gives 2, 7 * 0.5 = 3.5 gives 4, and -2.5 gives
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(-5, 0.5f, -2)]
    [InlineData(1, 2.5f, 2)]
    [InlineData(3, 1.5f, 4)]
    public void Flat_modifiers_round_half_to_even_from_single_precision(int value, float multiplier, int expected)
    {
        DataRun run = shared.Take();
        var modifier = run.Assets.Serializer.Deserialize<IModifier>($$"""{"$type": "ModifierStatsAdditiveAtkDamage", "m_value": {{value}}}""", "test");
        // The modifier was deserialized by hand, so it gets its services here before it can reach
        // the hero records.
        run.Data.Injector.Inject(modifier);
        int before = run.Data.Compute.GetHeroRaw(2).raw.atkDamage;
        modifier.Apply(2, multiplier);
        Assert.Equal(before + expected, run.Data.Compute.GetHeroRaw(2).raw.atkDamage);
        // Remove has to round exactly as Apply did, or the record would drift by one with each
        // pair of calls.
        modifier.Remove(2, multiplier);
        Assert.Equal(before, run.Data.Compute.GetHeroRaw(2).raw.atkDamage);
    }

    /// <summary>
    /// 10 plus 25 percent is 12.5 and goes to 12, while 17.5 goes to 18. 101 plus 0.5 percent is
    /// 101.505, no tie, and goes up to 102.
    /// </summary>
    [Theory]
    [InlineData(10, 25f, 12)]
    [InlineData(14, 25f, 18)]
    [InlineData(100, 0.5f, 100)]
    [InlineData(101, 0.5f, 102)]
    [InlineData(7, -50f, 4)]
    public void Percent_stages_round_half_to_even(int hp, float percent, int expected)
    {
        var computed = new HeroStats();
        HeroComputeStats.ComputeStats(computed, new HeroStats { hp = hp }, new HeroStatsModifier { hpPercent = percent }, new HeroStatsModifier());
        Assert.Equal(expected, computed.hp);
    }

    [Fact]
    public void A_critical_rate_below_half_a_permille_never_hits_and_critical_damage_starts_at_150_percent()
    {
        var stats = new HeroStats { criticalRatePercent = 0.05f, atkDamage = 10 };
        // 0 is the lowest possible draw, so if it misses, a higher one cannot hit either.
        var random = new Sixfold.Tests.Fakes.ScriptedRandom().Ints(0);
        Assert.False(stats.CriticalHit(random));
        Assert.Equal(15, stats.RealCriticalDamage(10));
        // A new record starts with three skill slots, each set to -1.
        Assert.Equal(new[] { -1, -1, -1 }, new HeroStats().levelSkills);
    }
}
