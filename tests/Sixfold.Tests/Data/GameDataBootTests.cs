/*
 * Boots the game data over the authored content and checks that it loads, computes hero stats,
 * passes the content checks and survives a restart. Each test steps a headless DataRun and reads
 * the services through its DataServices. The session test writes to a temporary folder in a first
 * run, disposes that run, and expects a second run over the same folder to show the same state;
 * the other tests keep their save in memory. The last test runs without content to see the boot
 * stop.
 */
using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Data.Training;
using Sixfold.Engine.Content;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data;

public sealed class GameDataBootTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so the random name
    /// gives every case its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sixfold-data-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the session test hands the folder to a run, and deleting a folder that does not
        // exist would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_fresh_run_loads_the_authored_content_and_computes_every_hero(string culture)
    {
        // The culture is set before the run is built, so the content is parsed under it. German
        // writes a decimal comma, which would spoil number parsing that follows the current
        // culture.
        using var scope = new CultureScope(culture);
        using DataRun run = new DataRun().Boot();
        DataServices data = run.Data;
        Assert.True(data.Variables.configReady);
        Assert.True(data.Variables.initialized);

        HeroConfigObject[] allies = data.Config.heroes;
        Assert.True(allies.Length >= 20);
        foreach (int id in new[] { 1, 3, 11, 13, 30, 36 })
        {
            HeroConfigObject hero = data.Config.GetHero(id)!;
            // The three texts are joined first, so one non-blank text is enough for a hero to
            // pass.
            Assert.False(string.IsNullOrWhiteSpace(hero.heroName + hero.heroTitle + hero.heroDescription));
        }

        Assert.Equal(4, data.Config.item!.rarities.Select(r => r.GetType()).Distinct().Count());
        Assert.Equal(allies.Length, data.Compute.computeHeroes.Length);

        // No hero is owned: each carries minus one level of its rarity and attribute bonuses, but stays alive.
        Assert.All(data.Compute.computeHeroes, h => Assert.True(h.stats.hp > 0 && h.stats.atkDamage > 0, $"hero {h.heroId}"));
        Assert.True(data.Level.maxExp > 0);
    }

    [Fact]
    public void The_feature_records_the_training_tree_and_the_monsters_load_and_pass_the_check()
    {
        using DataRun run = new DataRun().Boot();
        var check = new ContentCheck();
        string root = Path.Combine(AssetProvider.DefaultContentRoot, "config", "monsters");
        // The file name without its extension serves as the asset address, so a monster file added
        // to this folder is picked up here without a change to the test.
        MonsterConfigObject[] monsters = Directory.GetFiles(root, "*.json").Select(f => run.Assets.Load<MonsterConfigObject>(Path.GetFileNameWithoutExtension(f))).ToArray();
        check.CheckMonsters(monsters);
        Assert.True(monsters.Count(m => !m.visual.isBoss) >= 12);
        Assert.Equal(4, monsters.Count(m => m.visual.isBoss));
        // Single also fails if two monsters carry the id 100.
        Assert.Equal("Slime Queen", monsters.Single(m => m.monsterId == 100).monsterName);

        var gacha = run.Assets.Load<HeroGachaConfigObject>("GachaConfig");
        check.CheckRarityTable((RarityRandomObject)gacha.rarityRandomizer!);
        var drop = run.Assets.Load<IGearRandom>("GearRandomDrop");
        // The randomizer was loaded straight from the assets, so it is injected from the data
        // scope by hand before it is asked for a piece.
        run.Data.Injector.Inject(drop);
        IGear piece = drop.GetGear(2);
        Assert.Equal(2, piece.level);

        var training = run.Assets.Load<TrainingConfigObject>("TrainingConfig");
        Assert.Equal("root-atk", training.GetRootNode().name);
        Assert.Equal(new[] { "hp-1", "crit-1" }, training.GetAllChildren(training.GetRootNode()).Select(n => n.name));
        (string, Type)[] records =
        {
            ("AutoBattleConfig", typeof(AutoBattleConfigObject)), ("IdleRewardConfig", typeof(IdleRewardConfigObject)),
            ("ProductionGoldMine", typeof(ProductionConfigObject)), ("ProductionLumberMill", typeof(ProductionConfigObject)),
            ("ProductionCrystalMine", typeof(ProductionConfigObject)), ("StorageConfig", typeof(StorageConfigObject)),
            ("TowerConfig", typeof(TowerConfigObject)), ("DevelopmentConfig", typeof(DevelopmentConfigObject)),
        };
        foreach ((string address, Type type) in records)
        {
            // IsType wants the exact class; a derived type would fail.
            Assert.IsType(type, run.Assets.Load(address, type));
        }

        Assert.True(run.Data.Config.world!.worlds.Length >= 3);
        // The same check collected the monster and the rarity table problems, so this one line
        // judges both.
        Assert.Empty(check.Problems);
    }

    [Fact]
    public void A_first_session_is_there_again_in_a_second_run_over_the_same_data_folder()
    {
        string text;
        int[] stats;
        // The block disposes the first run before the second opens the folder, so the state below
        // can come only from what was stored.
        using (DataRun first = new DataRun(_folder).Boot())
        {
            DataServices data = first.Data;
            data.Currency.UpdateGold(750, -1);
            data.Collection.CollectHero(1, 5, true);
            data.Collection.LevelUp(1, 1, 5);
            data.Level.UpdateExp(500);
            data.Materials.UpdateValue<IMaterialWood>(120, -1);
            IGear gear = data.GearGenerator.GenerateFromRarity(1001, data.Config.item!.rarities[2], 3);
            int id = data.CollectGear(gear);
            data.Gear.Equip(id, gear.gearClass);
            // Hero stats are recomputed on a later frame and not inside the calls above, so the
            // power values are read only after these frames.
            first.Host.RunFrames(3);
            text = data.Inventory.GetItem(id).itemText;
            stats = data.Compute.computeHeroes.Select(h => h.stats.power).ToArray();
        }

        using DataRun second = new DataRun(_folder).Boot();
        DataServices again = second.Data;
        Assert.Equal(750, again.Currency.gold);
        // Five were collected and the one level-up took five, which leaves level 1 and a remainder
        // of 0.
        Assert.Equal((1, 0), again.Collection.GetHero(1));
        Assert.Equal(new[] { 1 }, again.Collection.heroes);
        Assert.True(again.Level.level > 0);
        Assert.Equal(120, again.Materials.GetValue<IMaterialWood>());
        int equipped = Assert.Single(again.Gear.equippedGears);
        Assert.Equal(text, again.Inventory.GetItem(equipped).itemText);
        Assert.Equal(stats, again.Compute.computeHeroes.Select(h => h.stats.power).ToArray());
        // The id counter has to survive the restart too; if it started over, a new piece could be
        // given the id of the equipped one.
        Assert.Equal(equipped + 1, again.UniqueId.nextId);
    }

    [Fact]
    public void A_missing_asset_leaves_configReady_false_and_names_the_address()
    {
        // Boot is not called here, because it throws when the data does not initialise. The frames
        // are stepped by hand instead.
        using var run = new DataRun(useContent: false);
        run.Host.RunFrames(5);
        Assert.False(run.Data.Variables.configReady);
        Assert.False(run.Data.Variables.initialized);
        Assert.Contains(run.Host.MemoryLog!.Errors, e => e.Message.Contains("GenericConfig", StringComparison.Ordinal));
    }
}
