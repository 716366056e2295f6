/*
 * Feeds generated strings to the readers of persisted text and fails on any exception they do not
 * document. Texts mixes free noise with edited copies of valid samples, and Sample runs the
 * property over them with a fixed iteration count and failure print. The storable flag is true
 * where the text passes through a preference or save store and false where it goes straight to a
 * parser or to a file. Some tests share one DataRun or store across samples and overwrite the same
 * keys, while others build a fresh host or store inside the property.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using CsCheck;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Data.Gear;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Data.Stored;

/// <summary>
/// Random and mutated stored texts: every reader answers a value or its own documented refusal, never
/// another exception. Samples run one after another (one thread), since each reader sits on one host.
/// </summary>
[RunsLong]
public sealed class StoredTextPropertyTests
{
    /// <summary>
    /// Applies to every property through Sample. Raising it costs most in the tests that build a
    /// host or write files per sample.
    /// </summary>
    private const int Iterations = 3000;

    /// <summary>
    /// Weighted towards the separators, digits and name fragments of the stored formats, so noise
    /// and edits often hit structure. A character listed twice is drawn twice as often, and the
    /// last two take two and three bytes in UTF-8.
    /// </summary>
    private const string Alphabet = "!#|,;:{}[]\"\\/.-+0123456789eENaInfity RarityCommonEpicLegendaryModifierStatsAdditiveHptypedata\u00e9\u4e2d";

    /// <summary>Text the save store can hold: any characters but lone surrogates, which the store refuses on write.</summary>
    private static readonly Gen<string> StorableChars = Gen.OneOf(Gen.Char[Alphabet], Gen.Char).Where(c => !char.IsSurrogate(c)).Array[0, 60].Select(a => new string(a));

    /// <summary>Any text, lone surrogates included.</summary>
    private static readonly Gen<string> AnyChars = Gen.OneOf(Gen.Char[Alphabet + "\uD800\uDC00"], Gen.Char).Array[0, 60].Select(a => new string(a));

    /// <summary>
    /// Kind picks the switch case in Mutated, so its range must match the cases there. At is
    /// reduced modulo the current length, which lets one generator serve samples of any length.
    /// </summary>
    private static readonly Gen<(int Kind, int At, char Char)> Edit = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 400], Gen.OneOf(Gen.Char[Alphabet + "\uD800"], Gen.Char));

    /// <summary>A valid sample with a few random edits: delete, insert, replace, duplicate a slice, cut the end.</summary>
    private static Gen<string> Mutated(params string[] samples) =>
        Gen.Select(Gen.Int[0, samples.Length - 1], Edit.Array[1, 4]).Select(t =>
        {
            var text = new StringBuilder(samples[t.Item1]);
            // Edits run in sequence on the same builder, so each position is worked out against
            // the text the previous edit left.
            foreach ((int kind, int at, char c) in t.Item2)
            {
                // Keeps the index inside the text: 400 on the 17 characters of "RarityCommon!3!!0"
                // gives 400 % 17 = 9. An emptied text takes 0, since a modulo by zero would throw.
                int i = text.Length == 0 ? 0 : at % text.Length;
                switch (kind)
                {
                    // With the length guards, delete, replace and duplicate match no case on an
                    // empty text and are skipped, while insert and cut still work at index 0.
                    case 0 when text.Length > 0: text.Remove(i, 1); break;
                    case 1: text.Insert(i, c); break;
                    case 2 when text.Length > 0: text[i] = c; break;
                    // Min stops the slice at the end of the text: index 15 of 17 copies two
                    // characters, not six.
                    case 3 when text.Length > 0: text.Insert(i, text.ToString(i, Math.Min(6, text.Length - i))); break;
                    // The index is below the length, so a cut drops at least one character of a
                    // non-empty text, and index 0 empties it.
                    case 4: text.Length = i; break;
                }
            }

            return text.ToString();
        });

    /// <summary>
    /// Three texts in four are mutants. They need the Storable pass because Edit can insert a
    /// surrogate, while StorableChars has filtered its own.
    /// </summary>
    private static Gen<string> Texts(bool storable, params string[] samples) =>
        Gen.Frequency((1, storable ? StorableChars : AnyChars), (3, Mutated(samples).Select(t => storable ? Storable(t) : t)));

    /// <summary>
    /// Replaces surrogates unit by unit, so a valid pair becomes two question marks and the length
    /// stays the same.
    /// </summary>
    private static string Storable(string text) => new(text.Select(c => char.IsSurrogate(c) ? '?' : c).ToArray());

    /// <summary>
    /// A property fails by throwing, from an assertion or from the reader. A tuple sample is
    /// printed through its ToString, so its texts appear together.
    /// </summary>
    private static void Sample<T>(Gen<T> gen, Action<T> property) =>
        gen.Sample(property, iter: Iterations, threads: 1, print: t => Describe(t?.ToString() ?? string.Empty));

    /// <summary>The failing text with its code units, so a lone surrogate shows in the report.</summary>
    private static string Describe(string text) =>
        "'" + text + "' " + string.Join(" ", text.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Covers no modifier, one, and two joined by '#', with a negative value among them. The save
    /// test picks index 1 for its record, so keep a gear with quoted JSON there.
    /// </summary>
    private static readonly string[] GearSamples =
    [
        "RarityCommon!3!!0",
        """RarityEpic!3!{"type":"ModifierStatsAdditiveHp","data":"120"}!1""",
        """RarityLegendary!0!{"type":"ModifierStatsAdditiveCriticalRate","data":"2.50"}#{"type":"ModifierStatsAdditiveMoveSpeedPercent","data":"4.00"}!2""",
        """RarityRare!7!{"type":"ModifierStatsMultiplyHp","data":"3.00"}#{"type":"ModifierStatsAdditiveAtkDamage","data":"-12"}!0""",
    ];

    [Fact]
    public void Gear_text_reads_or_is_refused_with_a_format_error()
    {
        using DataRun run = new DataRun().Boot();
        Sample(Texts(storable: false, GearSamples), text =>
        {
            // Only FormatException is swallowed; any other type escapes the property and fails the
            // sample.
            try
            {
                run.Data.GearGenerator.GenerateFromData(1001, text);
            }
            catch (FormatException)
            {
            }
        });
    }

    [Fact]
    public void Inventory_records_parse_or_answer_false()
    {
        // Wraps each gear text in the record JSON, with runtime ids 1 to 4, and adds a consumable
        // whose text field is empty.
        string[] samples = GearSamples.Select((g, i) => new SerializableObject("IGear", $"{i + 1}|1001|{g}|1").ToJson())
            .Append("""{"type":"IConsumable","data":"900001|900001||7"}""").ToArray();
        Sample(Texts(storable: false, samples), text =>
        {
            if (InventoryHandler.TryParse(text, out InventoryRecord record, out string error))
            {
                Assert.Empty(error);
                // Checks for null only, because a record such as the consumable sample has an
                // empty text.
                Assert.NotNull(record.itemText);
            }
            else
            {
                Assert.NotEmpty(error);
            }
        });
    }

    [Fact]
    public void Key_lists_and_records_in_the_save_never_throw_out_of_their_readers()
    {
        using DataRun run = new DataRun().Boot();
        // Each key draws from all three samples, so a key list may also receive a record and the
        // reverse. The names match up: an unedited first sample leads the inventory to the text
        // under inventory-5.
        string[] records = ["inventory-5|inventory-900001", "5,GearClassWeapon|6,GearClassHelm", new SerializableObject("IGear", "5|1001|" + GearSamples[1] + "|1").ToJson()];
        Sample(Gen.Select(Texts(storable: true, records), Texts(storable: true, records), Texts(storable: true, records)), t =>
        {
            run.Store.SetValue("inventory-keys", t.Item1);
            run.Store.SetValue("equipped-gears", t.Item2);
            run.Store.SetValue("inventory-5", t.Item3);
            // Results are discarded because damaged text has no expected value; returning at all
            // is the property.
            _ = run.Data.Inventory.GetItemsByType<IGear>();
            _ = run.Data.Inventory.TryConsume(900001, 1);
            _ = run.Data.Gear.equippedGears;
            _ = run.Data.Gear.equippedGearClasses;
        });
    }

    [Fact]
    public void The_save_store_key_list_reads_or_is_rebuilt()
    {
        string[] samples = [CompressorUtils.CompressString("a,b,inventory-keys")!, CompressorUtils.CompressString("x")!, "H4sIAAAAAAAACkvMSU0BAAYTTT8FAAAA"];
        Sample(Texts(storable: true, samples), text =>
        {
            using var host = new HeadlessHost();
            var device = new MemoryPreferenceStore();
            // The damaged list and one value go onto the device before the store is built, so
            // start-up has to cope with them.
            device.SetString(ACloudSaveService.M_KEY_LIST, text);
            device.SetString("cloud-save-a", "kept");
            var store = new CloudSaveService(device, new RecordingLogger(), host.Clock, host.Tasks, new OfflineCloudPlayerData(host.Tasks));
            host.Run(store.Start);
            // Reads a key that exists on the device under its prefix, then writes a new one, so
            // both paths run after the damaged start.
            _ = store.GetValue("a", string.Empty);
            store.SetValue("b", 1);
        });
    }

    [Fact]
    public void World_lists_read_or_start_empty()
    {
        using var host = new HeadlessHost();
        CloudSaveService store = MemorySaveStore.Create(host);
        var logger = new RecordingLogger();
        var world = new WorldModel(store, logger);
        var quests = new WorldQuestModel(store, logger);
        string[] compressed = [CompressorUtils.CompressString("chest-1;gate-2")!, CompressorUtils.CompressString("q1")!, "0;1;2", "12"];
        Sample(Texts(storable: true, compressed), text =>
        {
            // The same text goes under all three keys, so each reader also meets the others'
            // format, plain or compressed.
            store.SetValue("world-collected-objects", text);
            store.SetValue("world-claimed-quests", text);
            store.SetValue("world-unlocked-indexes", text);
            _ = world.collectedObjects;
            _ = world.IsUnlocked("chest-1");
            _ = quests.claimedQuests;
            _ = world.worldUnlockedIndexes;
            // Success must leave the error empty, and failure must leave the decoded text null.
            Assert.True(CompressorUtils.TryDecompressString(text, out string? decoded, out string error) ? error.Length == 0 : decoded is null);
        });
    }

    [Fact]
    public void Remote_cache_and_fetched_values_are_accepted_or_refused()
    {
        var defaults = new RemoteConfigDefaultData();
        defaults.defaultData.Add(new RemoteData { key = "SHOW_IN_APP_REVIEW", value = "8" });
        defaults.defaultData.Add(new RemoteData { key = "RATE", value = "0.5" });
        defaults.defaultData.Add(new RemoteData { key = "SHOW_APP_OPEN", isBoolean = true });
        // Includes a negative number, a number beyond the float range, the largest int and plain
        // words, and every text is tried against all three value types.
        string[] samples = ["8", "-1", "1e40", "0.25", "True", "lots", "2147483647"];
        Sample(Texts(storable: true, samples), text =>
        {
            using var host = new HeadlessHost();
            var device = new MemoryPreferenceStore();
            device.SetString("remote-SHOW_IN_APP_REVIEW", text);
            device.SetString("remote-RATE", text);
            device.SetString("remote-SHOW_APP_OPEN", text);
            string folder = Path.GetTempPath();
            // The new Guid names a path that does not exist, so values can come only from the
            // cached texts or the defaults.
            var service = new FileRemoteConfigService(device, new RecordingLogger(), new ImmediateServiceReadiness(), host.Tasks, Path.Combine(folder, "sixfold-no-remote-" + Guid.NewGuid().ToString("N")), new[] { defaults });
            host.Run(service.Start);
            int review = service.GetValue<int>("SHOW_IN_APP_REVIEW");
            // Holds even for a cached "-1", so a negative integer must not reach the caller;
            // likewise "1e40" must not come out of RATE as infinity.
            Assert.True(review >= 0);
            Assert.True(float.IsFinite(service.GetValue<float>("RATE")));
            _ = service.GetValue<bool>("SHOW_APP_OPEN");
            _ = service.TryAccept("ANY", text, out _);
        });
    }

    [Fact]
    public void A_damaged_preference_file_loads_what_it_can_and_never_throws()
    {
        string folder = Directory.CreateTempSubdirectory("sixfold-prefs-").FullName;
        try
        {
            string[] samples =
            [
                """{"version":1,"strings":{"a":"x","cloud-save-key-list":"H4sIAAAAAAAACkvMSU0BAAYTTT8FAAAA"},"ints":{"b":-3},"floats":{"c":0.5,"d":"NaN"}}""",
                """{"version":1,"strings":{"a":"\u00e9\ud83d\ude42"},"ints":{},"floats":{}}""",
            ];
            var clock = new ManualClock(new DateTime(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc));
            Sample(Texts(storable: false, samples), text =>
            {
                // The folder is shared by all samples, so files of the previous one are removed
                // before they can affect this load.
                foreach (string file in Directory.GetFiles(folder))
                {
                    File.Delete(file);
                }

                // Lone surrogates go to the disk as the invalid bytes a damaged file would hold.
                byte[] bytes = Encoding.UTF8.GetBytes(text.Replace("\uD800", "\\uD800", StringComparison.Ordinal));
                // GetBytes would turn a lone U+DC00 into the replacement character, so its
                // forbidden three-byte form, ED B0 80, is appended as well. U+D800 was already
                // rewritten as a six-character escape.
                bytes = [.. bytes, .. text.Contains('\uDC00', StringComparison.Ordinal) ? new byte[] { 0xED, 0xB0, 0x80 } : []];
                File.WriteAllBytes(Path.Combine(folder, FilePreferenceStore.FileName), bytes);
                var log = new MemoryLog();
                using var store = new FilePreferenceStore(folder, clock, log);
                foreach (string key in store.Keys)
                {
                    _ = store.GetString(key);
                }

                // The write gives Flush something to save. Reopening the folder must then skip no
                // entry, which shows that the damaged content was replaced by a readable file.
                store.SetInt("after", 1);
                Assert.True(store.Flush());
                using var reread = new FilePreferenceStore(folder, clock, new MemoryLog());
                Assert.Empty(reread.SkippedEntries);
                Assert.Equal(1, reread.GetInt("after"));
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
