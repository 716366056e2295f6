/*
 * Exercises material counts and capacities, gold news, experience and levels, and weighted rarity
 * picks through a booted data layer. Each test boots its own DataRun, so stored values, listeners
 * and replaced configuration do not carry over between cases. Tests that depend on a particular
 * experience curve supply a small LevelConfig at boot, and the rarity tests build their tables
 * from inline JSON and inject them before use.
 */
using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Config;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class MaterialsAndRarityTests
{
    // Authored wood: capacityA 500, capacityB 150; crystal: 200 and 60.
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 650)]
    [InlineData(4, 1100)]
    public void Wood_capacity_grows_with_the_player_level_and_the_one_time_bonus(int level, int expected)
    {
        using DataRun run = new DataRun().Boot();
        run.Data.Level.UpdateLevel(level);
        // The first figure is the base and the second is added per level: level 4 gives 500 + 4 ×
        // 150 = 1100.
        Assert.Equal(expected, run.Data.PlayerStatic.GetMaterialCapacity<IMaterialWood>());
        // The bonus is looked up by the material interface's name as text, and is added flat,
        // whatever the level.
        run.Data.PlayerStatic.playerGeneral.materialsExtraCapacity["IMaterialWood"] = 50;
        Assert.Equal(expected + 50, run.Data.PlayerStatic.GetMaterialCapacity<IMaterialWood>());
        Assert.Equal(int.MaxValue, run.Data.PlayerStatic.GetMaterialCapacity<IMaterialCrystalX>());
    }

    /// <summary>
    /// A gain is cut at capacity: 490 + 30 stores 500 and reports 10. A count already above
    /// capacity is not trimmed: 600 + 5 stays 600, and 600 - 50 becomes 550, not 500. A loss stops
    /// at zero, so 20 - 50 reports -20.
    /// </summary>
    [Theory]
    [InlineData(490, 30, 500, 10)]
    [InlineData(600, 5, 600, 0)]
    [InlineData(500, 1, 500, 0)]
    [InlineData(20, -50, 0, -20)]
    [InlineData(600, -50, 550, -50)]
    public void Wood_counts_stay_within_zero_and_capacity_and_listeners_hear_the_real_change(int start, int amount, int stored, int heard)
    {
        using DataRun run = new DataRun().Boot();
        // Written straight to the store, which allows a start of 600 above the capacity of 500.
        run.Store.SetValue("material-IMaterialWood", start);
        var told = new List<int>();
        run.Data.Materials.AddListener<IMaterialWood>(told.Add);
        run.Data.Materials.UpdateValue<IMaterialWood>(amount, -1);
        Assert.Equal(stored, run.Data.Materials.GetValue<IMaterialWood>());
        // The listener is called exactly once, even when the real change is 0.
        Assert.Equal(new[] { heard }, told);
    }

    [Fact]
    public void Spending_materials_returns_what_was_taken_and_delayed_news_waits_for_unscaled_time()
    {
        using DataRun run = new DataRun().Boot();
        IMaterial wood = run.Data.Config.generic!.materials[0];
        run.Data.Injector.Inject(wood);
        run.Data.Materials.UpdateValue<IMaterialWood>(20, -1);
        // TrySpend reports the 20 available without taking them; otherwise the Spend that follows
        // could not return 20 again.
        Assert.Equal(20, wood.TrySpend(50));
        Assert.Equal(20, wood.Spend(50));
        var told = new List<int>();
        run.Data.Currency.AddGoldListener(told.Add);
        // The balance changes at once; the 1.5 seconds delay only the listener.
        run.Data.Currency.UpdateGold(100, 1.5f);
        Assert.Equal(100, run.Data.Currency.gold);
        // With scaled time stopped, only unscaled time can end the delay: 1.2 s is too short, 1.2
        // + 0.5 = 1.7 s is past it.
        run.Host.Time.TimeScale = 0;
        run.Host.AdvanceSeconds(1.2);
        Assert.Empty(told);
        run.Host.AdvanceSeconds(0.5);
        Assert.Equal(new[] { 100 }, told);
    }

    /// <summary>
    /// Each level needs 100, and a level is gained only when experience exceeds the need. So 100
    /// stays at level 0, one more point gives level 1 with 1 left, and 301 passes three levels with
    /// 1 left. Zero and negative gains change nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 0, 100)]
    [InlineData(new[] { 100, 1 }, 1, 1)]
    [InlineData(new[] { 0, -5 }, 0, 0)]
    [InlineData(new[] { 301 }, 3, 1)]
    public void Experience_equal_to_the_need_waits_at_a_full_bar_and_the_rest_carries_over(int[] gains, int level, int exp)
    {
        using var run = new DataRun(fixture: new MemoryAssetSource().AddJson("LevelConfig", """{"exp": {"D": 100}}""")).Boot();
        int levelCalls = 0;
        run.Data.Level.AddLevelListener(() => levelCalls++);
        foreach (int gain in gains)
        {
            run.Data.Level.UpdateExp(gain);
        }

        Assert.Equal((level, exp), (run.Data.Level.level, run.Data.Level.exp));
        // One gain makes one call, even when 301 points cross three levels.
        Assert.Equal(level > 0 ? 1 : 0, levelCalls);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, -50f)]
    [InlineData(0f, -0.5f)]
    [InlineData(-1f, 1f)]
    public void A_curve_that_asks_for_nothing_counts_each_level_as_one(float a, float d)
    {
        // A result of -0.5 becomes -1 rather than being truncated to 0, so the curve itself can
        // return a negative need.
        Assert.Equal(-1, new LevelConfigObject { exp = new ExpParameterConfig { D = -0.5f } }.GetExpByLevel(0));
        // A weighs the cube of the level: 3 × 3 × 3 = 27.
        Assert.Equal(27, new LevelConfigObject { exp = new ExpParameterConfig { A = 1 } }.GetExpByLevel(3));
        Assert.Equal(0, new LevelConfigObject().GetExpByLevel(5));

        // The content check refuses such a curve; the handler still guards against one, since without
        // the floor of 1 a need of 0 or less would level up forever.
        using var run = new DataRun(fixture: new MemoryAssetSource().AddJson("LevelConfig", """{"exp": {"D": 100}}""")).Boot();
        // Swapped in after booting with a valid curve. With A = -1 and D = 1 the need is 1 at
        // level 0, 0 at level 1 and negative from there on.
        run.Data.Config.level!.exp = new ExpParameterConfig { A = a, D = d };
        Assert.Equal(1, run.Data.Level.maxExp);
        run.Data.Level.UpdateExp(5);
        // At a need of 1, 5 points pay for four levels and the last point waits at a full bar; the
        // next point then buys exactly one more level.
        Assert.Equal((4, 1), (run.Data.Level.level, run.Data.Level.exp));
        run.Data.Level.UpdateExp(1);
        Assert.Equal((5, 1), (run.Data.Level.level, run.Data.Level.exp));
    }

    [Fact]
    public void A_curve_of_a_hundred_levels_up_past_the_need_and_carries_the_rest()
    {
        using var run = new DataRun(fixture: new MemoryAssetSource().AddJson("LevelConfig", """{"exp": {"D": 100}}""")).Boot();
        run.Data.Level.UpdateExp(250);
        Assert.Equal((2, 50), (run.Data.Level.level, run.Data.Level.exp));
    }

    /// <summary>
    /// Takes the bare rows of the table. Deserializing with the run's own assets resolves the
    /// "$asset" references to its rarities, and injection has to come before any pick.
    /// </summary>
    private static RarityRandomObject Table(DataRun run, string rows)
    {
        var table = run.Assets.Serializer.Deserialize<RarityRandomObject>("{\"m_values\": [" + rows + "]}", "test", run.Assets);
        run.Data.Injector.Inject(table);
        return table;
    }

    [Fact]
    public void Rarity_picks_follow_the_scores_with_a_seeded_random()
    {
        using DataRun run = new DataRun(seed: 99).Boot();
        RarityRandomObject table = Table(run, """
            {"rarity": {"$asset": "RarityCommon"}, "rarityScore": 60, "appearScore": 0},
            {"rarity": {"$asset": "RarityRare"}, "rarityScore": 30, "appearScore": 5},
            {"rarity": {"$asset": "RarityEpic"}, "rarityScore": 9, "appearScore": 0}
            """);
        // The scores sum to 99, so 3000 picks should give about 1818 common, 909 rare and 273
        // epic; the ranges below leave room around those.
        Dictionary<string, int> counts = Enumerable.Range(0, 3000).Select(_ => table.rarityByScore.rarityName).GroupBy(n => n).ToDictionary(g => g.Key, g => g.Count());
        Assert.InRange(counts["Common"], 1650, 1950);
        Assert.InRange(counts["Rare"], 780, 1020);
        Assert.InRange(counts["Epic"], 190, 360);

        // Only combinations holding a rare have weight; every member of the pick is one of the table's rarities.
        IRarity[] combination = table.GetCombinationByScore(3)!;
        Assert.Equal(3, combination.Length);
        Assert.Contains(combination, r => r is RarityRare);

        IRarity common = run.Data.Config.item!.rarities[0];
        IRarity legendary = run.Data.Config.item.rarities[3];
        // Rates are percentages in the order of the argument. Legendary is not in the table and
        // gets 0, and the two equal commons share the rest.
        Assert.Equal(new[] { 50f, 50f, 0f }, table.GetRandomRate(new[] { common, common, legendary }));
        // The pick is an index into the given set, not a rarity. Index 0 is the weightless
        // legendary, and the two commons should each get about 300 of 600.
        var picks = Enumerable.Range(0, 600).Select(_ => table.PickRarityFromSet(new[] { legendary, common, common })).ToArray();
        Assert.DoesNotContain(0, picks);
        Assert.InRange(picks.Count(p => p == 1), 240, 360);
    }

    [Fact]
    public void A_table_whose_scores_are_all_zero_fails_and_the_check_names_it()
    {
        using DataRun run = new DataRun().Boot();
        RarityRandomObject table = Table(run, """{"rarity": {"$asset": "RarityCommon"}, "rarityScore": 0, "appearScore": 0}""");
        // The two kinds of pick fail differently: a single rarity throws, while a combination
        // returns null.
        Assert.Throws<System.InvalidOperationException>(() => table.rarityByScore);
        Assert.Null(table.GetCombinationByScore(2));
        var check = new ContentCheck();
        check.CheckRarityTable(table);
        // Both score columns of the row are zero, and the check is expected to report two problems
        // for this one table.
        Assert.Equal(2, check.Problems.Count);
        Assert.All(check.Problems, p => Assert.Contains("sum to 0", p.reason, System.StringComparison.Ordinal));
    }
}
