/*
 * Checks that bad content is refused and that each message names the asset, the place in it and
 * the reason. The first two tests boot a data run over a fixture of broken JSON, wait a few frames
 * and read the problems from the logs, with configReady still false. The last one loads sound
 * assets, applies the catalog's rules to them directly, spoils them in memory and applies the
 * rules again.
 */
using System.Linq;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class ContentCheckTests
{
    [Fact]
    public void A_broken_configuration_is_refused_with_the_asset_the_entry_and_the_reason()
    {
        // Each document breaks a different rule. In the consumables the entry at index 2 repeats
        // the asset at index 0, so the later one is reported as the duplicate; in the heroes the
        // second entry both repeats id 1 and lacks a rarity, which gives two problems for one
        // entry.
        var broken = new MemoryAssetSource()
            .AddJson("ConsumableConfig", """{"consumables": [{"$asset": "MetalIron"}, {"$type": "MetalObject", "m_consumable": {"itemId": 5, "itemName": "Stray Ingot"}}, {"$asset": "MetalIron"}]}""")
            .AddJson("HeroCollection", """
                {"allies": [
                  {"heroId": 1, "heroName": "A", "attribute": {"$asset": "AttributeStrength"}, "rarity": {"$asset": "RarityCommon"}},
                  {"heroId": 1, "heroName": "Twin", "attribute": {"$asset": "AttributeStrength"}, "rarity": null}]}
                """)
            .AddJson("HeroBasicConfig", """{"rarityExtensions": [{"rarity": {"$asset": "RarityCommon"}, "modifierPerLevel": {"$type": "ModifierStatsAdditiveHp", "m_value": 1}}]}""")
            .AddJson("LevelConfig", """{"exp": {"D": 10, "C": -5}}""");
        using var run = new DataRun(fixture: broken);
        run.Host.RunFrames(3);
        Assert.False(run.Data.Variables.configReady);
        Assert.False(run.Data.Variables.initialized);

        string[] expected =
        {
            "ConsumableConfig: consumables[1] (Stray Ingot): consumable id 5 lies outside 900000..999999, in the range gear runtime ids use",
            "ConsumableConfig: consumables[2] (Iron Ingot): duplicate consumable id 900001",
            "HeroCollection: allies[1] (1-Twin): duplicate hero id 1",
            "HeroCollection: allies[1] (1-Twin): the rarity does not resolve",
            "HeroBasicConfig: rarityExtensions: the rarity RarityRare has no hero rarity extension",
            "HeroBasicConfig: rarityExtensions: the rarity RarityLegendary has no hero rarity extension",
            "LevelConfig: exp: level 2 needs 0 experience; every level must need at least 1",
        };
        // The first problem stops the boot with the refused check; the rest are logged one by one.
        ContentCheckException refused = run.Host.MemoryLog!.Errors.Select(e => e.Exception is ContentCheckException ? e.Exception : e.Exception?.InnerException).OfType<ContentCheckException>().Single();
        // The problems come by two ways, so they are joined into one list: logged lines lose their
        // "GlobalConfig - " prefix to match the text of the problems carried by the exception.
        string[] logged = run.Logger.Lines.Where(l => l.Level == "error").Select(l => l.Text.Replace("GlobalConfig - ", string.Empty, System.StringComparison.Ordinal))
            .Concat(refused.Problems.Select(p => p.ToString())).ToArray();
        // One problem, the first, travels with the exception and has no line of its own, hence one
        // less than the total.
        Assert.Equal(refused.Problems.Count - 1, run.Logger.Lines.Count(l => l.Level == "error" && l.Text.StartsWith("GlobalConfig - ", System.StringComparison.Ordinal)));
        // Only presence is asked for, so the order does not matter and further problems caused by
        // the same fixture do not fail the test.
        foreach (string line in expected)
        {
            Assert.Contains(line, logged);
        }
    }

    [Fact]
    public void An_address_that_does_not_resolve_names_the_asset_and_the_path()
    {
        // No asset answers to RarityMythic, so the read of ItemConfig itself fails, before any
        // rule could judge its values.
        var broken = new MemoryAssetSource().AddJson("ItemConfig", """{"rarities": [{"$asset": "RarityMythic"}]}""");
        using var run = new DataRun(fixture: broken);
        run.Host.RunFrames(3);
        Assert.False(run.Data.Variables.configReady);
        // One and the same message must name both the asset being read and the address it asked
        // for.
        Assert.Contains(run.Host.MemoryLog!.Errors, e => e.Message.Contains("ItemConfig", System.StringComparison.Ordinal) && e.Message.Contains("RarityMythic", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// The village's content is refused where the game would break on it: a training root away from tier 0, position 1
    /// (its save entry), and a production building or a storage without a level.
    /// </summary>
    [Fact]
    public void A_training_root_off_its_slot_and_buildings_without_levels_are_refused()
    {
        using var run = new DataRun();
        var training = run.Assets.Load<Sixfold.Data.Training.TrainingConfigObject>("TrainingConfig");
        var mill = run.Assets.Load<Sixfold.Data.Features.ProductionConfigObject>("ProductionLumberMill");
        var storage = run.Assets.Load<Sixfold.Data.Features.StorageConfigObject>("StorageConfig");
        var check = new ContentCheck();
        // The untouched assets must pass first. The same check is used again below and keeps its
        // problems, so an empty list here means that all the later ones come from the three edits.
        Sixfold.Configuration.ContentCatalog.Rules(check, new object[] { training, mill, storage }, null);
        Assert.Empty(check.Problems);

        // Changes the loaded node in place, from position 1 to 0, so the rules meet it through the
        // same training object.
        training.GetRootNode().position = 0;
        mill.levelConfigs = System.Array.Empty<Sixfold.Data.Features.ProductionLevelConfig>();
        storage.levelConfigs = System.Array.Empty<Sixfold.Data.Features.StorageLevelConfig>();
        Sixfold.Configuration.ContentCatalog.Rules(check, new object[] { training, mill, storage }, null);
        // The whole list is compared, in order: one problem for each edit, in the order the
        // objects were handed to Rules, and nothing more.
        Assert.Equal(
            new[]
            {
                $"{ContentCheck.Name(training)}: m_nodes[0]: the root 'root-atk' sits at tier 0, position 0; it must sit at tier 0, position 1",
                $"{ContentCheck.Name(mill)}: levelConfigs: the production building has no level",
                $"{ContentCheck.Name(storage)}: levelConfigs: the storage has no level",
            },
            check.Problems.Select(p => p.ToString()));
    }
}
