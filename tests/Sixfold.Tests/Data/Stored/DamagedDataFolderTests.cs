/*
 * Boots the game on data folders that each hold one damaged prefs.json and checks what survives.
 * PrefsFile builds the bytes from the GoodSave entries, and DamagedFolders pairs each file with
 * the form its damage takes. The test writes the file before the run opens the folder, waits for
 * loading to finish and reads values from the live containers. Once that run is disposed, it
 * inspects the folder itself: the analytics log, any copy set aside and the store as rewritten.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Data.Items;
using Sixfold.Engine.Storage;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Stored;

/// <summary>
/// Real data folders whose <c>prefs.json</c> is damaged in one way each, booted through the game's own
/// containers on the headless host: the boot always finishes, and whatever was not damaged is kept.
/// </summary>
public sealed class DamagedDataFolderTests : IDisposable
{
    private readonly string _data = GameRun.NewDataFolder();

    /// <summary>
    /// xUnit makes a new instance for each case, so each case has its own folder, removed here. The
    /// check covers a case that fails before the folder exists.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static string Record(int id, int configId, string gearText) => new SerializableObject("IGear", $"{id}|{configId}|{gearText}|1").ToJson();

    /// <summary>The save entries of a player with a consumable, two equipped pieces and world lists, as the save store keeps them.</summary>
    private static List<(string Key, string Value)> GoodSave(Dictionary<string, string>? replace = null)
    {
        var save = new List<(string, string)>
        {
            ("marker", "kept"),
            ("inventory-keys", "inventory-5|inventory-6|inventory-900001"),
            ("inventory-5", Record(5, 1001, "RarityCommon!2!{\"type\":\"ModifierStatsAdditiveHp\",\"data\":\"40\"}!0")),
            ("inventory-6", Record(6, 1007, "RarityRare!1!!0")),
            ("inventory-900001", new SerializableObject("IConsumable", "900001|900001||9").ToJson()),
            ("equipped-gears", "5,GearClassWeapon|6,GearClassHelm"),
            ("world-collected-objects", CompressorUtils.CompressString("chest-1;gate-2")!),
            ("world-claimed-quests", CompressorUtils.CompressString("q1")!),
            ("world-unlocked-indexes", "0;1"),
        };
        // Swaps values only for keys already in the list; any other key in replace is ignored
        // here. PrefsFile therefore looks up remote-SHOW_IN_APP_REVIEW itself.
        return save.Select(p => replace is not null && replace.TryGetValue(p.Item1, out string? v) ? (p.Item1, v) : p).ToList();
    }

    /// <summary>A prefs.json of the good save, with raw extra text at the end of "strings" and at the top level.</summary>
    public static byte[] PrefsFile(Dictionary<string, string>? replace = null, byte[]? extraString = null, string extraTop = "", string? keyList = null)
    {
        List<(string Key, string Value)> save = GoodSave(replace);
        // The key list holds bare names such as marker, joined by commas, while the values are
        // stored under cloud-save- plus the name. A given keyList is written raw instead of
        // compressed, so the list can be damaged while the values stay intact.
        var strings = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [ACloudSaveService.M_KEY_LIST] = keyList ?? CompressorUtils.CompressString(string.Join(",", save.Select(p => p.Key)))!,
            ["remote-SHOW_IN_APP_REVIEW"] = replace is not null && replace.TryGetValue("remote-SHOW_IN_APP_REVIEW", out string? cached) ? cached : "8",
        };
        foreach ((string key, string value) in save)
        {
            strings["cloud-save-" + key] = value;
        }

        // The file is assembled as bytes because some damage, such as 0xC3 followed by 0x28, is
        // not valid UTF-8 and would not survive being held in a string.
        var bytes = new List<byte>(Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":"));
        string section = JsonSerializer.Serialize(strings);
        // Leaves off the section's closing brace so extraString can follow as one more member; the
        // closing text below puts the brace back.
        bytes.AddRange(Encoding.UTF8.GetBytes(section[..^1]));
        if (extraString is not null)
        {
            bytes.AddRange(Encoding.UTF8.GetBytes(","));
            bytes.AddRange(extraString);
        }

        bytes.AddRange(Encoding.UTF8.GetBytes("},\"ints\":{},\"floats\":{}" + extraTop + "}"));
        return bytes.ToArray();
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Each damaged prefs.json, how its damage shows (unreadable file, bad entry, bad save value), and the key the log names.</summary>
    public static TheoryData<string, byte[], string, string> DamagedFolders => new()
    {
        { "unreadable", Utf8("{\"version\":1,\"strings\":{\"cloud-save-marker\":\"kept\""), "unreadable", "prefs.json" },
        { "invalid UTF-8 in a string", PrefsFile(extraString: [.. Utf8("\"cloud-save-bad\":\""), 0xC3, 0x28, 0xFF, .. Utf8("\"")]), "entry", "strings/cloud-save-bad" },
        { "escaped lone surrogate", PrefsFile(extraString: Utf8("\"cloud-save-bad\":\"\\uD8ac\"")), "entry", "strings/cloud-save-bad" },
        { "lone surrogate in a key", PrefsFile(extraString: Utf8("\"\\uDC00\":\"x\"")), "entry", "strings/#" },
        { "unknown property", PrefsFile(extraTop: ",\"bools\":{\"on\":true}"), "entry", "bools" },
        { "wrongly typed value", PrefsFile(extraString: Utf8("\"cloud-save-level\":12")), "entry", "strings/cloud-save-level" },
        { "equipped gear text", PrefsFile(new() { ["inventory-6"] = Record(6, 1007, "RarityRare!1!{\"type\":\"ModifierStatsAdditiveCriticalRate\",\"data\":\"NaN\"}!0") }), "value", "inventory-6" },
        { "equipped gear rarity", PrefsFile(new() { ["inventory-6"] = Record(6, 1007, "RarityMythic!1!!0") }), "value", "inventory-6" },
        { "inventory record", PrefsFile(new() { ["inventory-6"] = "{\"type\":\"\\uD800\"" }), "value", "inventory-6" },
        { "world lists", PrefsFile(new() { ["world-collected-objects"] = "%%%", ["world-claimed-quests"] = "AAAA", ["world-unlocked-indexes"] = "1;x" }), "value", "world-" },
        { "remote cache", PrefsFile(new() { ["remote-SHOW_IN_APP_REVIEW"] = "lots" }), "value", "remote-SHOW_IN_APP_REVIEW" },
        { "key list", PrefsFile(keyList: "%%%"), "value", "key list" },
    };

    /// <summary>
    /// The damage argument decides what must survive. For unreadable, the whole file is lost and
    /// defaults are expected. For entry, one member is skipped and the others are kept. For value,
    /// the file itself reads well and only the reader of that value refuses it, so no copy is set
    /// aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFolders))]
    public void The_boot_finishes_on_a_damaged_data_folder_and_keeps_what_was_not_damaged(string what, byte[] prefs, string damage, string loggedKey)
    {
        Directory.CreateDirectory(_data);
        File.WriteAllBytes(Path.Combine(_data, FilePreferenceStore.FileName), prefs);
        using (var run = new GameRun(_data))
        {
            // Scene may still be null in early frames. The limit of 1800 turns a stuck boot into a
            // failure that shows the logged errors.
            Assert.True(run.Host.RunUntil(() => run.Session.Scene?.Resolve<SystemVariables>().loadingFinished == true, 1800), what + ": " + string.Join("\n", run.Log.Errors));
            // Nothing reads the world lists before a map opens: read them as a map would.
            var world = run.Session.Scene!.Resolve<Sixfold.Data.Models.WorldModel>();
            var quests = run.Session.Scene!.Resolve<Sixfold.Data.Models.WorldQuestModel>();
            bool worldDamaged = what == "world lists" || damage == "unreadable";
            Assert.Equal(worldDamaged ? [] : new[] { "chest-1", "gate-2" }, world.collectedObjects);
            Assert.Equal(worldDamaged ? [] : new[] { 0, 1 }, world.worldUnlockedIndexes);
            Assert.Equal(worldDamaged ? [] : new[] { "q1" }, quests.claimedQuests);

            // The store logs at error level; the game's logger prints its errors on the plain channel.
            Assert.Contains(run.Log.Entries, e => e.Message.Contains(loggedKey, StringComparison.Ordinal) && e.Level >= Sixfold.Engine.Diagnostics.LogLevel.Error);
            var save = run.Session.Root.Resolve<ICloudSaveService>();
            bool readable = damage != "unreadable";
            // The key list case expects kept as well, so a value must be found by its own entry
            // even when the list of keys cannot be read.
            Assert.Equal(readable ? "kept" : string.Empty, save.GetValue("marker", string.Empty));
            if (readable)
            {
                Assert.EndsWith("|9\"}", save.GetValue("inventory-900001", string.Empty), StringComparison.Ordinal);
                // Checks just the first pair, because the cases that damage inventory-6 can lose
                // the helm's pair.
                Assert.StartsWith("5,", save.GetValue("equipped-gears", string.Empty), StringComparison.Ordinal);
            }
        }

        string analytics = File.ReadAllText(Path.Combine(_data, AnalyticsLogFile.FileName));
        Assert.Contains("\"event\":\"LOADING_FINISH\"", analytics, StringComparison.Ordinal);

        // A damaged file is kept aside as found; the store written since reads back cleanly.
        string[] aside = Directory.GetFiles(_data, FilePreferenceStore.FileName + ".corrupt-*");
        if (damage == "value")
        {
            Assert.Empty(aside);
        }
        else
        {
            // Compares raw bytes, so the copy must hold even invalid sequences unchanged, and
            // there must be exactly one copy.
            Assert.Equal(prefs, File.ReadAllBytes(Assert.Single(aside)));
        }

        var log = new Sixfold.Engine.Diagnostics.MemoryLog();
        // Opening the folder again must neither skip an entry nor move the file. This holds for
        // the value cases too, since a bad value is still an ordinary string to the store.
        using var reread = new FilePreferenceStore(_data, new Sixfold.Engine.Frames.ManualClock(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc)), log);
        Assert.Empty(reread.SkippedEntries);
        Assert.Null(reread.CorruptFileMovedTo);
    }
}
