using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>The tavern's weighted table, walked over every draw of its random source.</summary>
public sealed class RarityRandomizerTests
{
    private static RarityRandomObject Table(DataRun run, ScriptedRandom random, string rows)
    {
        var table = run.Assets.Serializer.Deserialize<RarityRandomObject>("{\"m_values\": [" + rows + "]}", "test", run.Assets);
        var builder = new ContainerBuilder(run.Host);
        builder.RegisterInstance<IRandomSource>(random).WithoutInjection();
        builder.Build().Inject(table);
        return table;
    }

    private const string Rows = """
        {"rarity": {"$asset": "RarityCommon"}, "rarityScore": 60, "appearScore": 6},
        {"rarity": {"$asset": "RarityRare"}, "rarityScore": 30, "appearScore": 3},
        {"rarity": {"$asset": "RarityEpic"}, "rarityScore": 9, "appearScore": 1}
        """;

    /// <summary>
    /// Every r of [0, total) picks the first card whose running total of rarity scores exceeds r, so each card is
    /// picked as often as its drop rate says; a rarity without a row is never picked.
    /// </summary>
    [Fact]
    public void A_pick_over_every_draw_follows_the_running_totals_and_matches_the_drop_rates()
    {
        using DataRun run = new DataRun().Boot();
        IRarity[] rarities = run.Data.Config.item!.rarities;
        IRarity common = rarities[0], rare = rarities[1], epic = rarities[2], legendary = rarities[3];
        IRarity[] cards = { rare, common, legendary, epic, common };
        int[] totals = { 30, 90, 90, 99, 159 };
        var random = new ScriptedRandom().Ints(Enumerable.Range(0, 159).ToArray());
        RarityRandomObject table = Table(run, random, Rows);

        int[] picks = Enumerable.Range(0, 159).Select(_ => table.PickRarityFromSet(cards)).ToArray();
        Assert.All(random.IntRanges, range => Assert.Equal((0, 159), range));
        for (int r = 0; r < 159; r++)
        {
            Assert.Equal(System.Array.FindIndex(totals, t => t > r), picks[r]);
        }

        float[] rates = table.GetRandomRate(cards);
        for (int i = 0; i < cards.Length; i++)
        {
            Assert.Equal(picks.Count(p => p == i) * 100f / 159f, rates[i], 3);
        }

        Assert.Equal(0f, rates[2]);
    }

    /// <summary>Every r of [0, total) over the multisets of two rows in order (AA, AB, AC, BB, BC, CC) draws each as often as its weight.</summary>
    [Fact]
    public void A_combination_over_every_draw_comes_as_often_as_its_appear_weight()
    {
        using DataRun run = new DataRun().Boot();
        IRarity[] rarities = run.Data.Config.item!.rarities;
        // Weights: AA 12, AB 9, AC 7, BB 6, BC 4, CC 2.
        var weights = new Dictionary<string, int> { ["Common,Common"] = 12, ["Common,Rare"] = 9, ["Common,Epic"] = 7, ["Rare,Rare"] = 6, ["Rare,Epic"] = 4, ["Epic,Epic"] = 2 };
        int total = weights.Values.Sum();
        RarityRandomObject table = Table(run, new ScriptedRandom().Ints(Enumerable.Range(0, total).ToArray()), Rows);
        var seen = Enumerable.Range(0, total).Select(_ => string.Join(",", table.GetCombinationByScore(2)!.Select(r => r.rarityName))).ToList();
        Assert.Equal(weights.Keys, seen.Distinct());
        Assert.All(weights, w => Assert.Equal(w.Value, seen.Count(s => s == w.Key)));
        Assert.Same(rarities[0], table.GetCombinationByScore(2)![0]);
    }
}
