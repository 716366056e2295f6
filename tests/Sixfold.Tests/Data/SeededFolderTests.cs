/*
 * Boots the game from a copy of the committed mid-game save and checks the state it reads back,
 * then checks the copying itself. Both tests call SeededFolder.CopyTo, which writes the fixture
 * into a folder with its stored times moved to a given moment. The first starts a GameRun on that
 * folder and asks the game's services for the state that SeededFolderMaker set; the second
 * compares the raw strings of fixture and copy without booting.
 */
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
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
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

    /// <summary>
    /// Runs after the test body, whose using has by then closed the game run, so the run is done
    /// with the folder when it is deleted. The check allows for a test that stopped before the
    /// folder was there.
    /// </summary>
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
        // The same moment goes to CopyTo and to the host's start time; if they differed, the moved
        // times would not fit the clock the game starts with.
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
        Assert.True(gear.Length >= 6, $"{gear.Length} gear items");
        // The maker equips only its first piece, so exactly one runtime id is expected, and it
        // must belong to a piece in the inventory.
        int equipped = Assert.Single(run.Scene.Resolve<IGearHandler>().equippedGears);
        Assert.Contains(gear, g => g.runtimeId == equipped);

        var consumables = run.Scene.Resolve<IConsumableProvider>();
        var items = run.Scene.Resolve<IGlobalConfig>().consumable!.consumables;
        foreach (Type kind in new[] { typeof(IMetal), typeof(IShardUniversal), typeof(IDungeonTicket), typeof(IRefreshTicket) })
        {
            // Sums over the catalogue items that implement the kind, so one stocked item is
            // enough; the two metals, stored as 40 and 6, give 46.
            Assert.True(items.Where(kind.IsInstanceOfType).Sum(c => consumables.GetAmount(c.configId)) > 0, $"no {kind.Name}");
        }

        var materials = run.Scene.Resolve<IMaterialHandler>();
        var limits = run.Scene.Resolve<IPlayerStatic>();
        foreach (string kind in new[] { nameof(IMaterialWood), nameof(IMaterialFood), nameof(IMaterialCrystal) })
        {
            int have = materials.GetValue(kind);
            // Strictly between empty and full: the maker fills wood, food and crystal to 60, 45
            // and 30 percent of capacity.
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
        // The maker brings the level to 10 and unlocks what is due except LockedFeature, which it
        // skips by the same type name compared below. A feature newly placed at or under that
        // level must be unlocked in the fixture too, or Single finds two.
        FeatureLevelConfig locked = Assert.Single(due, f => !unlocks.Unlocked(f.feature!));
        Assert.Equal(SeededFolder.LockedFeature, locked.feature!.GetType().Name);

        // The menu's settings button shows: enough world quests were claimed for it.
        Assert.True(unlocks.Unlocked(new Sixfold.Data.Features.UnlockFeatureSetting()));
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
        // File times count in the same 100-nanosecond ticks as TimeSpan, so the difference
        // compares directly with 400 days. A plain count such as 5 parses as a number too, but as
        // a file time it lies in 1601 and is left out.
        string[] stamps = seeded.Where(p => long.TryParse(p.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long t) && Math.Abs(t - seededAt) < TimeSpan.FromDays(400).Ticks).Select(p => p.Key).ToArray();
        Assert.Contains("cloud-save-last-time-login", stamps);
        Assert.Contains("cloud-save-time-local", stamps);
        // Sorting both sides makes their order irrelevant, while a missed key or an extra one
        // still fails.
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
        // Also catches a copy that throws only after it has begun to write.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(_folder, FilePreferenceStore.FileName)));
    }

    /// <summary>The string section of a prefs.json.</summary>
    private static Dictionary<string, string> Strings(byte[] file)
    {
        using JsonDocument document = JsonDocument.Parse(file);
        // Copies the pairs into a dictionary before the using disposes the document, whose
        // elements can't be read afterwards. A file without a "strings" section throws here, as
        // does a key that occurs twice.
        return document.RootElement.GetProperty("strings").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}
