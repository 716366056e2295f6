/*
 * Pins how table rolls, gold and material drops, pile splitting and dungeon records behave. The
 * pile test calls DropPiles.Split directly; the other tests boot a RewardRun of their own over a
 * small in-memory fixture and load its assets by address. Drops run inside Host.Run, and their
 * effect is read from the balances, the spawner's piles and the listeners, with AdvanceSeconds
 * moving the clock on.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Drops;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;
using Sixfold.Tests.Data.Rewards;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Drops;

public sealed class DropTests
{
    private static MemoryAssetSource Fixture(int rate) => new MemoryAssetSource()
        .AddJson("test/DropGold", """{ "$type": "DroppedGoldObject", "m_dropDisplayRatio": 10, "m_maxDropDisplay": 5, "m_sample": "pile-gold" }""")
        .AddJson("test/DropWood", """{ "$type": "DroppedMaterialObject", "m_config": { "$asset": "MaterialWood" }, "m_dropDisplayRatio": 10, "m_maxDropDisplay": 5, "m_sample": "pile-wood" }""")
        .AddJson("test/Table", "{ \"$type\": \"DroppedDataObject\", \"drops\": [ { \"config\": { \"$asset\": \"test/DropGold\" }, \"amount\": 25, \"m_dropRate\": " + rate + " } ] }");

    /// <summary>
    /// The draw must be below the rate: at rate 30, 29 drops and 30 does not, and rate 0 loses even
    /// to a draw of 0. A draw of -1 marks the cases where no number may be requested.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(30, 29, true)]
    [InlineData(30, 30, false)]
    [InlineData(100, -1, true)]
    [InlineData(150, -1, true)]
    public void A_row_drops_when_the_draw_in_0_to_99_is_below_its_rate_and_from_100_without_drawing(int rate, int draw, bool drops)
    {
        var random = new ScriptedRandom();
        if (draw >= 0)
        {
            random.Ints(draw);
        }

        using RewardRun run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), Fixture(rate), random: random).Boot();
        var table = run.Load<DroppedDataObject>("test/Table");
        int before = run.Data.Currency.gold;

        run.Host.Run(() => DropTable.Roll(run.Data.Injector, table.drops, new Vector2(1, 2)));

        Assert.Equal(drops ? 25 : 0, run.Data.Currency.gold - before);
        // The recorded ranges show whether a number was drawn at all, which the gold alone cannot
        // tell at rate 100.
        Assert.Equal(draw >= 0 ? new[] { (0, 100) } : Array.Empty<(int, int)>(), random.IntRanges);
    }

    /// <summary>
    /// The whole ratios in the amount, capped at max, give the number of piles: 25 over 10 gives
    /// two, the first showing the remainder 5, so the piles add up to 15 and not 25. An amount
    /// below the ratio, or a ratio of 0, gives one pile of the full amount.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 5, new[] { 10, 10, 10 })]
    [InlineData(25, 10, 5, new[] { 5, 10 })]
    [InlineData(100, 10, 5, new[] { 10, 10, 10, 10, 10 })]
    [InlineData(7, 10, 5, new[] { 7 })]
    [InlineData(40, 0, 5, new[] { 40 })]
    public void Piles_show_the_remainder_then_whole_ratios_up_to_the_maximum(int amount, int ratio, int max, int[] piles) =>
        Assert.Equal(piles, DropPiles.Split(amount, ratio, max));

    [Fact]
    public void Gold_is_heard_after_1_25_s_and_materials_after_2_75_s_with_the_extra_drop_percentage()
    {
        using RewardRun run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), Fixture(100)).Boot();
        var gold = run.Load<DroppedGoldObject>("test/DropGold");
        var wood = run.Load<DroppedMaterialObject>("test/DropWood");
        run.Data.PlayerStatic.playerGeneral.materialsExtraDropped["IMaterialWood"] = 25;
        var heardGold = new List<int>();
        var heardWood = new List<int>();
        run.Data.Currency.AddGoldListener(heardGold.Add);
        run.Data.Materials.AddListener<IMaterialWood>(heardWood.Add);
        int woodBefore = run.Data.Materials.GetValue<IMaterialWood>();

        run.Host.Run(() =>
        {
            gold.Drop(Vector2.Zero, 25);
            wood.Drop(Vector2.Zero, 10);
        });

        // 10 wood plus 25 percent is 12.5, credited as 12 at once; only the listeners wait. The
        // pile is cut from the raised amount, so 12 over 10 shows the remainder 2.
        Assert.Equal(woodBefore + 12, run.Data.Materials.GetValue<IMaterialWood>());
        Assert.Equal(new[] { 5, 10, 2 }, run.Spawner.Piles.Select(p => p.Amount));
        run.Host.AdvanceSeconds(1.2);
        Assert.Empty(heardGold);
        run.Host.AdvanceSeconds(0.1);
        Assert.Equal(new[] { 25 }, heardGold);
        // This makes 2.7 s since the drop, just short of the 2.75 s; the next step passes it.
        run.Host.AdvanceSeconds(1.4);
        Assert.Empty(heardWood);
        run.Host.AdvanceSeconds(0.1);
        Assert.Equal(new[] { 12 }, heardWood);
    }

    [Fact]
    public void A_dungeon_is_recorded_cleared_once_and_answers_fresh_lists()
    {
        var fixture = new MemoryAssetSource().AddJson("test/Dungeon", """{ "$type": "DungeonObject", "m_uniqueId": "dungeon-test", "m_mapName": "Test", "m_floors": [ "a", "b" ] }""");
        using RewardRun run = new RewardRun(new DateTime(2026, 3, 10, 9, 0, 0), fixture).Boot();
        var dungeon = run.Load<DungeonObject>("test/Dungeon");
        // Writing into the returned collection must not reach the dungeon's own floors, so a
        // second read has to give the authored names.
        dungeon.floors[0] = "changed";
        Assert.Equal(new[] { "a", "b" }, dungeon.floors);
        Assert.False(dungeon.collected);
        dungeon.Collect(0);
        dungeon.Collect(0);
        Assert.True(dungeon.collected);
        Assert.Equal(new[] { "dungeon-test" }, run.WorldObjects.collectedObjects);
    }
}
