using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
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
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Modules;
using Sixfold.Ui.Tutorial;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>
/// The seeded mid-game save: the game boots from a copy of it without an error and reads its state back, and a copy
/// moves exactly its stored points in time. <see cref="SeededFolderMaker"/> writes the fixture anew.
/// </summary>
public sealed class SeededFolderTests : IDisposable
{
    private readonly string _folder = GameRun.NewDataFolder();

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_boots_from_a_copy_into_the_village_and_reads_the_played_state_back()
    {
        DateTime now = SeededFolder.SeededAt.AddDays(3).AddHours(5);
        SeededFolder.CopyTo(_folder, now);
        using var run = new GameRun(new GameRunOptions
        {
            DataFolder = _folder,
            FakeViews = false,
            TestMaps = false,
            MakeHost = options =>
            {
                options.StartLocalTime = now;
                return new HeadlessHost(options);
            },
        });
        run.Booted(() => run.Variables.worldReady);
        run.Host.AdvanceSeconds(3);

        Assert.Empty(run.Log.Errors);
        Assert.Empty(((RecentErrors)run.Host.Log).All);
        Assert.False(run.Scene.Resolve<BootFailure>().Failed);
        Assert.IsType<SceneVillage>(run.Center.m_currentState);
        Assert.True(run.Scene.Resolve<GenericModel>().tutorialCompleted);
        Assert.True(string.IsNullOrEmpty(run.Scene.Resolve<TutorialUi>().currentStepName), "a tutorial step shows over the village");

        var collection = run.Scene.Resolve<IHeroCollectionHandler>();
        Assert.True(collection.heroes.Length >= 8, $"{collection.heroes.Length} heroes");
        var config = run.Scene.Resolve<IGlobalHeroConfig>();
        Assert.True(collection.heroes.Select(id => config.GetHero(id)!.rarity!.GetType()).Distinct().Count() >= 3, "the heroes are not of mixed rarity");
        Assert.True(collection.heroes.Select(collection.GetLevel).Distinct().Count() >= 3, "the heroes are not of mixed level");
        Assert.Contains(collection.heroes, id => collection.GetShards(id) > 0);

        var inventory = run.Scene.Resolve<IInventoryHandler>();
        InventoryEntry[] gear = inventory.GetItemsByType<IGear>();
        Assert.True(gear.Length >= 6, $"{gear.Length} gear pieces");
        int equipped = Assert.Single(run.Scene.Resolve<IGearHandler>().equippedGears);
        Assert.Contains(gear, g => g.runtimeId == equipped);

        var consumables = run.Scene.Resolve<IConsumableProvider>();
        var items = run.Scene.Resolve<IGlobalConfig>().consumable!.consumables;
        foreach (Type kind in new[] { typeof(IMetal), typeof(IShardUniversal), typeof(IDungeonTicket), typeof(IRefreshTicket) })
        {
            Assert.True(items.Where(kind.IsInstanceOfType).Sum(c => consumables.GetAmount(c.configId)) > 0, $"no {kind.Name}");
        }

        var materials = run.Scene.Resolve<IMaterialHandler>();
        var limits = run.Scene.Resolve<IPlayerStatic>();
        foreach (string kind in new[] { nameof(IMaterialWood), nameof(IMaterialFood), nameof(IMaterialCrystal) })
        {
            int have = materials.GetValue(kind);
            Assert.True(have > 0 && have < limits.GetMaterialCapacity(kind), $"{kind}: {have} of {limits.GetMaterialCapacity(kind)}");
        }

        var currency = run.Scene.Resolve<ICurrencyHandler>();
        Assert.True(currency.gold > 0 && currency.gem > 0);
        Assert.Equal(0, run.Scene.Resolve<ITrialTowerProvider>().currentFloorIndex);
        var world = run.Scene.Resolve<IWorldObjectProvider>();
        Assert.All(SeededFolderMaker.Buildings, id => Assert.True(world.IsUnlocked(id), id));

        // Exactly one feature whose level is reached is still locked: the one the next level-up banner names.
        int level = run.Scene.Resolve<ILevelHandler>().level;
        var unlocks = run.Scene.Resolve<IUnlockFeatureCenter>();
        FeatureLevelConfig[] due = run.Scene.Resolve<IGlobalConfig>().level!.features.Where(f => f.level <= level).ToArray();
        Assert.True(due.Length >= 10, $"{due.Length} features due at level {level}");
        FeatureLevelConfig locked = Assert.Single(due, f => !unlocks.Unlocked(f.feature!));
        Assert.Equal(SeededFolder.LockedFeature, locked.feature!.GetType().Name);
    }

    [Fact]
    public void A_copy_moves_every_stored_time_by_the_distance_to_now_and_leaves_the_rest_as_it_is()
    {
        Dictionary<string, string> seeded = Strings(SeededFolder.Fixture());
        TimeSpan shift = new(2, 7, 30, 0);
        IReadOnlyList<string> moved = SeededFolder.CopyTo(_folder, SeededFolder.SeededAt + shift);
        Dictionary<string, string> copy = Strings(File.ReadAllBytes(Path.Combine(_folder, FilePreferenceStore.FileName)));

        // The fixture's times: its login, its last local save; any text that reads as a time near the seeding is one.
        long seededAt = SeededFolder.SeededAt.ToFileTimeUtc();
        string[] stamps = seeded.Where(p => long.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) && Math.Abs(t - seededAt) < TimeSpan.FromDays(400).Ticks).Select(p => p.Key).ToArray();
        Assert.Contains("cloud-save-last-time-login", stamps);
        Assert.Contains("cloud-save-time-local", stamps);
        Assert.Equal(stamps.Order(), moved.Order());
        Assert.Equal(seeded.Keys.Order(), copy.Keys.Order());
        foreach ((string key, string value) in seeded)
        {
            string expected = stamps.Contains(key)
                ? (long.Parse(value, CultureInfo.InvariantCulture) + shift.Ticks).ToString(CultureInfo.InvariantCulture)
                : value;
            Assert.True(expected == copy[key], $"{key}: '{copy[key]}', expected '{expected}'");
        }

        // A folder that holds a save already is never written over.
        byte[] before = File.ReadAllBytes(Path.Combine(_folder, FilePreferenceStore.FileName));
        Assert.Throws<IOException>(() => SeededFolder.CopyTo(_folder, SeededFolder.SeededAt));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_folder, FilePreferenceStore.FileName)));
    }

    /// <summary>The string section of a prefs.json.</summary>
    private static Dictionary<string, string> Strings(byte[] file)
    {
        using JsonDocument document = JsonDocument.Parse(file);
        return document.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}

/// <summary>
/// Writes the mid-game fixture: a new save booted headless over the shipped content, the played state set through the
/// game's own services as soon as the data is read, then the village entered and played for a few seconds so that
/// the session's own entries (the login, the daily reset, the village's collected objects) are there as a real run
/// leaves them. Runs only when SIXFOLD_SEED_OUT names the file to write (tests/Fixtures/mid-game/prefs.json).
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

    /// <summary>Gear pieces: item id, rarity index (common, rare, epic, legendary), level; the first is equipped.</summary>
    private static readonly (int item, int rarity, int level)[] Gear =
    {
        (1003, 2, 8), (1001, 0, 2), (1005, 1, 5), (1007, 0, 3), (1011, 2, 6), (1014, 3, 9), (1017, 1, 4),
    };

    /// <summary>Consumables by item id: both metals, three universal shards, the forest ticket and the tavern's refresh ticket.</summary>
    private static readonly (int item, int amount)[] Consumables =
    {
        (900001, 40), (900002, 6), (900020, 25), (900021, 10), (900022, 3), (900030, 2), (900010, 3),
    };

    [SeedOutFact]
    public void Write_the_seeded_save()
    {
        string output = Environment.GetEnvironmentVariable(OutputVariable)!;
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

            File.Copy(Path.Combine(folder, FilePreferenceStore.FileName), output, overwrite: true);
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

        var collection = scene.Resolve<IHeroCollectionHandler>();
        foreach ((int id, int heroLevel, int shards) in Heroes)
        {
            collection.CollectHero(id, shards, notify: false);
            if (heroLevel > collection.GetLevel(id))
            {
                collection.LevelUp(id, heroLevel - collection.GetLevel(id), 0);
            }
        }

        var party = (SavedPartyProvider)scene.Resolve<IPartyProvider>();
        while (party.maxSlot < SavedPartyProvider.MaxSlots)
        {
            party.UnlockSlot();
        }

        party.SetParty(new[] { 1, 13, 30, 11, 36, 6 });

        IRarity[] rarities = scene.Resolve<IGlobalConfig>().item!.rarities;
        var generator = scene.Resolve<IGearGenerator>();
        var inventory = scene.Resolve<IInventoryHandler>();
        var ids = scene.Resolve<IUniqueId>();
        for (int i = 0; i < Gear.Length; i++)
        {
            IGear piece = generator.GenerateFromRarity(Gear[i].item, rarities[Gear[i].rarity], Gear[i].level);
            int id = ids.nextId;
            inventory.Collect(id, piece, 1);
            if (i == 0)
            {
                scene.Resolve<IGearHandler>().Equip(id, piece.gearClass);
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
        scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue(SavedTrialTowerProvider.Key, 0);
    }
}

/// <summary>A fact that runs only when <see cref="SeededFolderMaker.OutputVariable"/> names the file to write.</summary>
public sealed class SeedOutFactAttribute : FactAttribute
{
    public SeedOutFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SeededFolderMaker.OutputVariable)))
        {
            Skip = $"Writes the seeded save only when {SeededFolderMaker.OutputVariable} names the file.";
        }
    }
}
