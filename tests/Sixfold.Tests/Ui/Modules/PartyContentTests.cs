using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Data;
using Sixfold.Tests.World;
using Xunit;

namespace Sixfold.Tests.Ui.Modules;

/// <summary>What the party and hero screens need of the authored content, the relic list they serve, and the two empty screens.</summary>
public sealed class PartyContentTests
{
    /// <summary>The authored party default must hold a hero in the captain's slot; anything else is refused with the entry named.</summary>
    [Theory]
    [InlineData("13;1;30;11", "")]
    [InlineData("-1;4", "")]
    [InlineData("13;-1;30", "no hero in the captain's slot")]
    [InlineData("5", "no hero in the captain's slot")]
    [InlineData("", "no hero in the captain's slot")]
    [InlineData("x;1", "is not a list of hero ids")]
    [InlineData(null, "no default for \"party-team\"")]
    public void The_check_refuses_a_party_default_without_a_captain(string? value, string problem)
    {
        var defaults = new CloudSaveDefaultData();
        defaults.defaultData.Add(new CloudSaveData { key = "hero-collection", value = "1,0,0" });
        if (value is not null)
        {
            defaults.defaultData.Add(new CloudSaveData { key = HeroPartyModel.Key, value = value });
        }

        var check = new ContentCheck();
        check.CheckPartyDefault(defaults);
        string found = string.Join("\n", check.Problems);
        Assert.True(problem.Length == 0 ? check.Problems.Count == 0 : check.Problems.Count == 1 && found.Contains(problem, System.StringComparison.Ordinal), found);
    }

    /// <summary>The shipped heroes all have a universal shard of their rarity; taking one rarity's shard away is refused, naming the rarity.</summary>
    [Fact]
    public void The_check_refuses_a_hero_rarity_without_a_universal_shard()
    {
        using DataRun run = new DataRun().Boot();
        IGlobalConfig config = run.Data.Config;
        var collection = new HeroCollectionConfigObject { allies = run.Data.Scopes.Data.Resolve<IGlobalHeroConfig>().heroes };
        var shipped = new ContentCheck();
        shipped.CheckUniversalShards(collection, config.consumable!);
        Assert.Empty(shipped.Problems);

        IShardUniversal dropped = config.consumable!.consumables.OfType<IShardUniversal>().First(s => collection.allies.Any(h => h.rarity?.GetType() == s.rarity.GetType()));
        var without = new GlobalConsumableConfigObject { consumables = config.consumable.consumables.Where(c => !ReferenceEquals(c, dropped)).ToArray() };
        var check = new ContentCheck();
        check.CheckUniversalShards(collection, without);
        Assert.Single(check.Problems);
        Assert.Contains(dropped.rarity.GetType().Name, check.Problems[0].ToString(), System.StringComparison.Ordinal);
    }

    /// <summary>The relics are read from "talisman-collection" on every call; a pair that is not two whole numbers is skipped and logged, the others count.</summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("4,-1;7,2", "4,-1;7,2")]
    [InlineData("4,-1;x,2;7", "4,-1")]
    [InlineData("4,-1;;9,1,3;8,5", "4,-1;8,5")]
    public void The_relics_skip_a_damaged_pair(string stored, string read)
    {
        using DataRun run = new DataRun().Boot();
        run.Store.SetValue("talisman-collection", stored);
        ITalismanProvider provider = run.Data.Scopes.Data.Resolve<ITalismanProvider>();
        Assert.IsType<ModuleTalisman>(provider);
        (int relicId, int heroId)[] relics = provider.relics;
        Assert.Equal(read, string.Join(";", relics.Select(p => $"{p.relicId},{p.heroId}")));
        int skipped = stored.Length == 0 ? 0 : stored.Split(';').Length - relics.Length;
        Assert.Equal(skipped, run.Logger.Lines.Count(l => l.Level == "error" && l.Text.Contains("\"talisman-collection\"", System.StringComparison.Ordinal)));
    }

    /// <summary>The event and talisman screens open through the module stack with a working close button; the talisman screen shows the blurred world.</summary>
    [Fact]
    public void The_empty_screens_open_and_close()
    {
        using var run = new WorldRun();
        ModuleCenter stack = Assert.IsType<ModuleCenter>(run.Scene.Resolve<IModuleCenter>());

        stack.Open<ModuleEvent>(false);
        ModuleEventView events = run.Scene.Resolve<ModuleEvent>().moduleView!;
        Assert.True(events.GameObject.ActiveSelf);
        Assert.True(events.canvas.Enabled);
        events.buttonClose.Click();
        Assert.True(stack.isEmpty);

        stack.Open<ModuleTalisman>(false);
        ModuleTalismanView talisman = run.Scene.Resolve<ModuleTalisman>().moduleView!;
        Assert.True(talisman.GameObject.ActiveSelf);
        Assert.True(talisman.canvas.Enabled);
        Assert.NotNull(talisman.m_blurBackground!.Texture);
        talisman.buttonClose.Click();
        Assert.True(stack.isEmpty);
        Assert.False(talisman.GameObject.ActiveSelf);
    }
}
