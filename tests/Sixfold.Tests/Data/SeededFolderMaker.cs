using System;
using System.IO;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Tutorial;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>
/// Writes the mid-game fixture: a new save booted headless over the shipped content, the played state set through the
/// game's own services as soon as the data is read, then the village entered and played for a few seconds so that
/// the session's own entries (the login, the daily reset, the village's collected objects) are there as a real run
/// leaves them. Every run checks that the committed fixture is exactly what it writes, so a game change that moves the
/// save's shape shows here; with SIXFOLD_SEED_OUT naming a file (tests/Fixtures/mid-game/prefs.json) it writes the
/// fixture there instead.
/// </summary>
public sealed class SeededFolderMaker
{
    public const string OutputVariable = "SIXFOLD_SEED_OUT";

    /// <summary>The village buildings the save has built (their map objects' unique ids), production buildings included.</summary>
    public static readonly string[] Buildings =
    {
        "building-statue", "building-hero-office", "building-training-ground", "building-tavern", "building-storage",
        "building-dungeon-portal", "building-trial-tower", "production-lumbermill", "production-goldmine",
        "production-crystalmine", "teleport-village",
    };

    /// <summary>The tutorial steps a player who has played every lesson has stored, in the order they were stored.</summary>
    private const string PlayedSteps = BootTutorial.CastlePlayed + "|start-level-up-hero|start-portal-home|build-pub|gacha-recruit|auto-select-party|daily-quest";

    /// <summary>Owned heroes: id, level, shards kept; common to legendary.</summary>
    private static readonly (int id, int level, int shards)[] Heroes =
    {
        (1, 6, 12), (13, 5, 8), (30, 4, 3), (11, 3, 20), (36, 2, 6), (6, 1, 4), (2, 2, 5), (3, 0, 0), (18, 0, 2),
    };

    /// <summary>Gear: item id, rarity index (common, rare, epic, legendary), level; the first is equipped.</summary>
    private static readonly (int item, int rarity, int level)[] Gear =
    {
        (1003, 2, 8), (1001, 0, 2), (1005, 1, 5), (1007, 0, 3), (1011, 2, 6), (1014, 3, 9), (1017, 1, 4),
    };

    /// <summary>Consumables by item id: both metals, three universal shards, the forest ticket and the tavern's refresh ticket.</summary>
    private static readonly (int item, int amount)[] Consumables =
    {
        (900001, 40), (900002, 6), (900020, 25), (900021, 10), (900022, 3), (900030, 2), (900010, 3),
    };

    [Fact]
    public void The_committed_seeded_save_is_what_the_maker_writes()
    {
        string? output = Environment.GetEnvironmentVariable(OutputVariable);
        string folder = GameRun.NewDataFolder();
        try
        {
            var options = new GameRunOptions
            {
                DataFolder = folder,
                FakeViews = false,
                TestMaps = false,
                MakeHost = host =>
                {
                    host.StartLocalTime = SeededFolder.SeededAt;
                    host.TimeZone = TimeZoneInfo.Utc;
                    return new HeadlessHost(host);
                },
            };
            using (var run = new GameRun(options))
            {
                run.SceneBuilt();
                Assert.True(run.Host.RunUntil(() => run.Variables.initialized, 1200), run.Errors);
                Play(run);
                run.Booted(() => run.Variables.worldReady);
                run.Host.AdvanceSeconds(5);
                Assert.IsType<SceneVillage>(run.Center.m_currentState);
                Assert.Empty(run.Log.Errors);
            }

            string written = Path.Combine(folder, FilePreferenceStore.FileName);
            if (!string.IsNullOrEmpty(output))
            {
                File.Copy(written, output, overwrite: true);
                return;
            }

            Assert.True(File.ReadAllBytes(written).AsSpan().SequenceEqual(SeededFolder.Fixture()), $"the committed seeded save differs from what the maker writes; write it again with {OutputVariable} (tools/SeededFolder/README.md)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The played state, through the services that keep it.</summary>
    private static void Play(GameRun run)
    {
        var scene = run.Scene;
        var model = scene.Resolve<GenericModel>();
        model.dungeonIntroduced = true;
        model.tutorialCompleted = true;
        scene.Resolve<TutorialUi>().model.CompleteStep(PlayedSteps.Split('|'));

        var level = scene.Resolve<ILevelHandler>();
        level.UpdateLevel(10 - level.level);
        level.UpdateExp(level.maxExp / 3);
        var unlocks = scene.Resolve<UnlockFeatureCenter>();
        foreach (FeatureLevelConfig entry in scene.Resolve<IGlobalConfig>().level!.features)
        {
            string key = entry.feature!.GetType().Name;
            if (entry.level <= level.level && key != SeededFolder.LockedFeature)
            {
                unlocks.UnlockFeature(key);
            }
        }

        // Five world quests claimed since the tutorial: past the settings button's threshold, short of the review's.
        scene.Resolve<ICloudSaveService>().SetValue(RemoteConfigHandler.KeyWorldQuestCounter, 5);
        unlocks.UnlockFeature<UnlockFeatureSetting>();

        var collection = scene.Resolve<IHeroCollectionHandler>();
        foreach ((int id, int heroLevel, int shards) in Heroes)
        {
            collection.CollectHero(id, shards, notify: false);
            if (heroLevel > collection.GetLevel(id))
            {
                collection.LevelUp(id, heroLevel - collection.GetLevel(id), 0);
            }
        }

        IPartyProvider party = scene.Resolve<IPartyProvider>();
        while (party.maxSlot < HeroPartyModel.MaxSlots)
        {
            party.UnlockSlot();
        }

        scene.Resolve<ICloudSaveService>().SetValue(HeroPartyModel.Key, "1;13;30;11;36;6");

        IRarity[] rarities = scene.Resolve<IGlobalConfig>().item!.rarities;
        var generator = scene.Resolve<IGearGenerator>();
        var inventory = scene.Resolve<IInventoryHandler>();
        var ids = scene.Resolve<IUniqueId>();
        for (int i = 0; i < Gear.Length; i++)
        {
            IGear item = generator.GenerateFromRarity(Gear[i].item, rarities[Gear[i].rarity], Gear[i].level);
            int id = ids.nextId;
            inventory.Collect(id, item, 1);
            if (i == 0)
            {
                scene.Resolve<IGearHandler>().Equip(id, item.gearClass);
            }
        }

        IConsumable[] catalogue = scene.Resolve<IGlobalConfig>().consumable!.consumables;
        foreach ((int item, int amount) in Consumables)
        {
            IConsumable consumable = catalogue.Single(c => c.configId == item);
            inventory.Collect(item, consumable, amount);
        }

        var materials = scene.Resolve<IMaterialHandler>();
        var limits = scene.Resolve<IPlayerStatic>();
        foreach ((string kind, int percent) in new[] { (nameof(IMaterialWood), 60), (nameof(IMaterialFood), 45), (nameof(IMaterialCrystal), 30) })
        {
            int amount = limits.GetMaterialCapacity(kind) * percent / 100;
            materials.UpdateValue(kind, amount - materials.GetValue(kind), -1);
        }

        var currency = scene.Resolve<ICurrencyHandler>();
        currency.UpdateGold(12500 - currency.gold, -1);
        currency.UpdateGem(340 - currency.gem, -1);

        var world = scene.Resolve<IWorldObjectProvider>();
        foreach (string building in Buildings)
        {
            world.CollectObject(building);
        }

        // The tower's floors are counted from 0 and only its finish moves them; the save says so in the open.
        scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue(TowerModel.Key, 0);

        // The first beginner stage's quests are done, waiting to be claimed; the hero office has reached development level 1.
        scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue("quest-beginner-equip", 1);
        scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue("quest-beginner-levelup", 2);
        var office = scene.Resolve<Sixfold.Screens.Popups.PopupHeroOffice>();
        office.AddPoints(System.Math.Max(0, 50 - office.model.developmentPoints));
    }
}
