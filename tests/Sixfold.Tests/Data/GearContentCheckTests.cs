/*
 * Feeds a deliberately broken gear configuration to the game's own boot and compares the exact
 * list of problems it is refused with. The in-memory GearConfig takes the place of the shipped one
 * while the rest of the content stays as authored, and the refusal is read back from the host's
 * error log.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class GearContentCheckTests
{
    /// <summary>
    /// The gear configuration is refused for a rarity whose upgrade has no cost rows (it would be free), a row whose
    /// metal does not resolve or whose amount is below 0, and a rarity without a recycle table.
    /// </summary>
    [Fact]
    public void A_gear_rarity_without_upgrade_rows_or_recycle_table_is_refused()
    {
        // Each rarity carries one fault. The legendary row's amount of 0 is accepted, since only
        // amounts below 0 are refused; its fault is the missing fourth recycle table.
        var broken = new MemoryAssetSource().AddJson("GearConfig", """
            {"gears": [],
             "rarityExtensions": [
               {"rarity": {"$asset": "RarityCommon"}, "upgradeLevelData": []},
               {"rarity": {"$asset": "RarityRare"}, "upgradeLevelData": [{"metal": null, "amount": 3}]},
               {"rarity": {"$asset": "RarityEpic"}, "upgradeLevelData": [{"metal": {"$asset": "MetalIron"}, "amount": -2}]},
               {"rarity": {"$asset": "RarityLegendary"}, "upgradeLevelData": [{"metal": {"$asset": "MetalIron"}, "amount": 0}]}],
             "recycles": [{"$asset": "RecycleCommon"}, {"$asset": "RecycleRare"}, {"$asset": "RecycleEpic"}]}
            """);
        using var run = new DataRun(fixture: broken);
        run.Host.RunFrames(3);
        Assert.False(run.Data.Variables.configReady);

        // The refusal may be logged directly or wrapped in another exception, so both levels are
        // searched. Single demands exactly one.
        ContentCheckException refused = run.Host.MemoryLog!.Errors.Select(e => e.Exception is ContentCheckException ? e.Exception : e.Exception?.InnerException).OfType<ContentCheckException>().Single();
        string[] problems = refused.Problems.Select(p => p.ToString()).Where(p => p.StartsWith("GearConfig", System.StringComparison.Ordinal)).ToArray();
        // The order counts: the recycle problem comes first, then the rarity rows by index.
        Assert.Equal(
            new[]
            {
                "GearConfig: recycles: the rarity RarityLegendary has no recycle table",
                "GearConfig: rarityExtensions[0].upgradeLevelData: the rarity RarityCommon has no upgrade rows",
                "GearConfig: rarityExtensions[1].upgradeLevelData[0]: the metal does not resolve",
                "GearConfig: rarityExtensions[2].upgradeLevelData[0]: the amount -2 is below 0",
            },
            problems);
    }
}
