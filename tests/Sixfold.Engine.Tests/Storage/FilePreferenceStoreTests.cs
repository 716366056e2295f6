/*
 * Tests FilePreferenceStore on real files in a temporary folder: what reaches the disk, at which
 * moment, and what is kept when a file is damaged or a write fails. The usual path opens a store,
 * sets values, saves or flushes, then opens a second store on the same folder and compares what it
 * reads. xUnit builds a new instance of the class for each test case, so folder, clock and log are
 * shared only by the stores of one case. Private file systems at the end override single disk
 * operations to fail or to record them, and leave the rest to the physical one.
 */
using System;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Xunit;

namespace Sixfold.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The names expected for files put aside contain this instant as 20260105T090000000Z, so a
    /// change here must be made in those strings too.
    /// </summary>
    private static readonly DateTime Start = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    private readonly ManualClock _clock = new(Start);
    private readonly MemoryLog _log = new();

    /// <summary>
    /// xUnit calls this after the test method returns, when stores declared with using in the
    /// method are already closed and can no longer write into the folder.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    private string PrefsPath => _folder.File(FilePreferenceStore.FileName);

    /// <summary>
    /// Stores opened in one test share folder, clock and log, so a later store reads what an
    /// earlier one wrote, and errors from both add up in the same log.
    /// </summary>
    private FilePreferenceStore Open(IPreferenceFileSystem? fileSystem = null) => new(_folder.Path, _clock, _log, fileSystem);

    [Fact]
    public void Every_kind_and_edge_value_survives_a_second_store_on_the_same_folder()
    {
        // These texts serve as key and as value: entry i is stored under its own text and holds
        // that text joined to the next one. They cover the empty string, JSON's own quote and
        // backslash, control characters including NUL, text beyond ASCII, and outer spaces that
        // trimming would lose.
        string[] keys = ["", "plain", "with,comma", "quote\"back\\slash", "line\nbreak\ttab", "nul\0char", "emoji 🙂 and ümlaut", "cloud-save-key-list", "  spaced  "];
        // Picked for what a text format loses easily: the sign of negative zero, subnormal values,
        // and NaN and the infinities, for which JSON has no number form. 16777217 does not fit a
        // float and is already rounded to 16777216 here, so the rounded value is what must come
        // back.
        float[] floats = [0.1f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, -0f, 16777217f, 1e-38f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        int[] ints = [int.MinValue, int.MaxValue, 0, -1];

        using (FilePreferenceStore first = Open())
        {
            for (int i = 0; i < keys.Length; i++)
            {
                // The prefix keeps these keys apart from f0 or i0, since one key holds one kind.
                // The modulo wraps the last index, 8, to 0, so the last value ends with the empty
                // first text.
                first.SetString("s:" + keys[i], keys[i] + "|" + keys[(i + 1) % keys.Length]);
            }

            for (int i = 0; i < floats.Length; i++)
            {
                first.SetFloat("f" + i.ToString(CultureInfo.InvariantCulture), floats[i]);
            }

            for (int i = 0; i < ints.Length; i++)
            {
                first.SetInt("i" + i.ToString(CultureInfo.InvariantCulture), ints[i]);
            }

            // The same key changing kind keeps only its last kind.
            first.SetInt("changes", 5);
            first.SetString("changes", "now text");
            first.Save();
            // No frame is running here, so Save has written by the time it returns.
            Assert.False(first.HasUnsavedChanges);
        }

        using FilePreferenceStore second = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            Assert.Equal(keys[i] + "|" + keys[(i + 1) % keys.Length], second.GetString("s:" + keys[i], "missing"));
        }

        for (int i = 0; i < floats.Length; i++)
        {
            float read = second.GetFloat("f" + i.ToString(CultureInfo.InvariantCulture), 99f);
            // Bits are compared because 0f equals -0f as a number, so a lost sign would pass an
            // ordinary comparison.
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(read));
        }

        for (int i = 0; i < ints.Length; i++)
        {
            Assert.Equal(ints[i], second.GetInt("i" + i.ToString(CultureInfo.InvariantCulture), 99));
        }

        Assert.Equal("now text", second.GetString("changes"));
        // The key now holds text, so reading it as an int gives the caller's default and not the
        // earlier 5.
        Assert.Equal(-7, second.GetInt("changes", -7));
        // 9 texts, 11 floats and 4 ints plus the key that changed kind make 25. A leftover int
        // entry for that key would make it 26.
        Assert.Equal(keys.Length + floats.Length + ints.Length + 1, second.Keys.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Floats_are_stored_with_a_decimal_point_under_a_comma_decimal_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // German formatting writes 0.75 as 0,75, and in JSON that comma would end the value. The
        // setting stays with the thread after the test, hence the restore in the finally block.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using (FilePreferenceStore store = Open())
            {
                store.SetFloat("volume", 0.75f);
                store.SetFloat("big", 1234567.5f);
                store.SetInt("gold", -1234567);
                store.Save();
            }

            string text = File.ReadAllText(PrefsPath);
            // The raw text is checked because a store that wrote and read with the same wrong
            // culture would still agree with itself. The space after the colon is part of the
            // expected layout.
            Assert.Contains("\"volume\": 0.75", text, StringComparison.Ordinal);
            Assert.Contains("\"big\": 1234567.5", text, StringComparison.Ordinal);
            Assert.Contains("\"gold\": -1234567", text, StringComparison.Ordinal);

            using FilePreferenceStore reopened = Open();
            Assert.Equal(0.75f, reopened.GetFloat("volume"));
            Assert.Equal(1234567.5f, reopened.GetFloat("big"));
            Assert.Equal(-1234567, reopened.GetInt("gold"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Saves_of_one_frame_are_written_once_at_its_end_and_at_once_outside_a_frame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = _log });
        // Install also registers the store as the host's IPreferenceStore service and ties its
        // writes to the frame loop, which the stores made by Open do not have.
        FilePreferenceStore store = FilePreferenceStore.Install(host, _folder.Path);
        Assert.Same(store, host.Services.Get<IPreferenceStore>());

        // Starting at -1 means a probe that never ran cannot be mistaken for one that saw zero
        // writes.
        int writesSeenBeforeStorage = -1;
        bool pendingBeforeStorage = false;
        int final = 99;
        // The lambda captures the variable final and not its value, so setting it to -1 later
        // turns the same callback into one that changes nothing.
        host.Loop.Add(FramePhase.Update, 0, () =>
        {
            for (int i = 0; i <= final; i++)
            {
                store.SetInt("counter", i);
                store.Save();
            }
        });
        // One order below the storage step places this probe directly before the write, when the
        // hundred saves of the update phase have been asked for and none has been carried out.
        host.Loop.Add(FramePhase.AfterFrame, FrameLoop.Order.Storage - 1, () =>
        {
            writesSeenBeforeStorage = store.WriteCount;
            pendingBeforeStorage = store.SavePending;
        });

        host.RunFrame();
        Assert.Equal(0, writesSeenBeforeStorage);
        Assert.True(pendingBeforeStorage);
        // A hundred calls of Save, for the values 0 to 99, collapse into one write that holds the
        // last value.
        Assert.Equal(1, store.WriteCount);
        Assert.Contains("\"counter\": 99", File.ReadAllText(PrefsPath), StringComparison.Ordinal);

        // A save without any change since the last write writes nothing.
        final = -1;
        // The frame that follows still asks for a save, but the update callback now loops zero
        // times, so the store has nothing new to write and the count stays at 1.
        host.Loop.Add(FramePhase.LateUpdate, 0, store.Save);
        host.RunFrame();
        Assert.Equal(1, store.WriteCount);

        // Outside a frame a save goes to the disk at once.
        store.SetString("name", "Ayla");
        store.Save();
        Assert.Equal(2, store.WriteCount);
        Assert.Contains("Ayla", File.ReadAllText(PrefsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void Quitting_writes_a_save_asked_for_after_the_end_of_frame_write()
    {
        using (var host = new HeadlessHost(new HeadlessHostOptions { Log = _log }))
        {
            FilePreferenceStore store = FilePreferenceStore.Install(host, _folder.Path);
            // Draw runs after the storage step of the frame, so this save misses the frame's write
            // and stays pending when RunFrame returns.
            host.Loop.Add(FramePhase.Draw, 0, () =>
            {
                store.SetFloat("late", 2.5f);
                store.Save();
            });
            host.RunFrame();
            Assert.True(store.SavePending);
            Assert.False(File.Exists(PrefsPath));
        }

        using FilePreferenceStore reopened = Open();
        // No further frame ran, so the value can only be on the disk because disposing the host
        // wrote the pending save.
        Assert.Equal(2.5f, reopened.GetFloat("late"));
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_old_file_whole_and_is_retried()
    {
        using (FilePreferenceStore seed = Open())
        {
            seed.SetString("hero", "first");
            seed.Save();
        }

        // Taken as bytes so that the later comparison proves the file was not touched at all, not
        // merely that it still parses.
        byte[] before = File.ReadAllBytes(PrefsPath);
        var failing = new HalfWriteFileSystem { Fail = true };
        using FilePreferenceStore store = Open(failing);
        store.SetString("hero", "second");
        store.SetInt("level", 12);
        // Save does not throw when the disk fails. The half-written content lands under the
        // temporary name, the store removes it and logs the exception, and the real file keeps its
        // bytes because the rename is never reached.
        store.Save();

        Assert.Equal(1, failing.Attempts);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.False(File.Exists(store.TempPath));
        // The changes stay marked as unsaved, which is why the second Save below writes both
        // entries without their being set again.
        Assert.True(store.HasUnsavedChanges);
        LogEntry error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, error.Message, StringComparison.Ordinal);
        Assert.IsType<IOException>(error.Exception);

        failing.Fail = false;
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        using FilePreferenceStore reopened = Open();
        Assert.Equal("second", reopened.GetString("hero"));
        Assert.Equal(12, reopened.GetInt("level"));
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_is_dropped_and_the_last_good_file_is_read()
    {
        using (FilePreferenceStore seed = Open())
        {
            seed.SetInt("level", 3);
            seed.Save();
        }

        // The name is spelled out because this file has to exist before the store that would
        // report it as TempPath is opened. Its text breaks off inside a key, so reading it instead
        // of the real file would lose the level.
        File.WriteAllText(PrefsPath + ".tmp", "{\"version\":1,\"ints\":{\"lev");
        using FilePreferenceStore store = Open();
        Assert.Equal(3, store.GetInt("level"));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // A leftover temporary file counts as normal cleanup after a crash and is not logged as an
        // error.
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_byte_order_mark_before_the_file_is_read_through()
    {
        using (FilePreferenceStore seed = Open())
        {
            seed.SetInt("level", 7);
            seed.SetString("name", "Aldo");
            seed.Save();
        }

        // EF BB BF is the UTF-8 byte order mark, which some text editors put in front when they
        // save a file. The spread adds the seeded file's bytes unchanged behind it.
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(PrefsPath)]);
        using FilePreferenceStore store = Open();

        Assert.Equal(7, store.GetInt("level"));
        Assert.Equal("Aldo", store.GetString("name"));
        // Null shows that the file was read where it lies and not put aside as damaged.
        Assert.Null(store.CorruptFileMovedTo);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_link_at_the_temporary_name_is_replaced_never_written_through()
    {
        string target = _folder.File("victim.txt");
        File.WriteAllText(target, "keep me");
        using FilePreferenceStore store = Open();
        // The link is made after opening, because opening a store already removes whatever file it
        // finds under the temporary name.
        File.CreateSymbolicLink(store.TempPath, target);

        store.SetInt("level", 4);
        Assert.True(store.Flush());

        // A write that opened the existing name would follow the link and overwrite this file. Its
        // unchanged text shows that the link itself was removed first.
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.False(File.Exists(store.TempPath));
        using FilePreferenceStore reopened = Open();
        Assert.Equal(4, reopened.GetInt("level"));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_said_once_at_start_and_every_save_fails_with_the_reason()
    {
        // A folder with the file's own name can be neither read as a file nor replaced by the
        // rename that ends a save.
        Directory.CreateDirectory(PrefsPath);
        using FilePreferenceStore store = Open();
        LogEntry said = Assert.Single(_log.Errors);
        Assert.Contains(PrefsPath, said.Message, StringComparison.Ordinal);
        Assert.Contains("folder", said.Message, StringComparison.Ordinal);

        store.SetInt("level", 2);
        // Flush reports failure through its result and does not throw, so a caller that needs
        // certainty has to check it.
        Assert.False(store.Flush());
        store.SetInt("level", 3);
        Assert.False(store.Flush());

        // Still only the message from opening: both failed flushes leave the log alone, and the
        // reason stays readable in SaveFailure.
        Assert.Single(_log.Errors);
        Assert.Contains("folder", store.SaveFailure, StringComparison.Ordinal);
        Assert.True(Directory.Exists(PrefsPath));
    }

    [Fact]
    public void A_failed_write_keeps_its_reason_until_a_write_succeeds()
    {
        var failing = new HalfWriteFileSystem { Fail = true };
        using FilePreferenceStore store = Open(failing);
        store.SetInt("level", 5);
        Assert.False(store.Flush());
        Assert.Contains(PrefsPath, store.SaveFailure, StringComparison.Ordinal);

        failing.Fail = false;
        // Flush succeeds without another SetInt, because the change from the failed attempt is
        // still held as unsaved. Success resets the reason to null.
        Assert.True(store.Flush());
        Assert.Null(store.SaveFailure);
    }

    /// <summary>
    /// None of these is a complete JSON object with the number 1 as its only version, and that
    /// makes the file unreadable as a whole. The second column only labels the case in assertion
    /// messages.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "empty file" },
        { "{\"version\":1,\"ints\":{\"a\":1", "cut short" },
        { "[]", "not an object" },
        { "{\"strings\":{}}", "no version" },
        { "{\"version\":2,\"strings\":{}}", "newer version" },
        { "{\"version\":\"1\",\"strings\":{}}", "version as text" },
        { "{\"version\":1,\"version\":1}", "version twice" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void An_unreadable_file_is_moved_aside_logged_and_the_store_starts_empty(string content, string what)
    {
        // Encoding without a byte order mark keeps the empty case at zero bytes; with one, the
        // file would hold three.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));
        using FilePreferenceStore store = Open();

        // The suffix is the clock's time in UTC down to milliseconds: 2026-01-05 09:00:00.000
        // becomes 20260105T090000000Z.
        string expected = PrefsPath + ".corrupt-20260105T090000000Z";
        Assert.Equal(expected, store.CorruptFileMovedTo);
        Assert.True(File.Exists(expected), what);
        Assert.Equal(content, File.ReadAllText(expected));
        Assert.False(File.Exists(PrefsPath), what);
        Assert.Empty(store.Keys);
        LogEntry error = Assert.Single(_log.Errors);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);

        // New saves go to a fresh file; the damaged copy stays.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(1, Open().GetInt("fresh"));
        Assert.Equal(content, File.ReadAllText(expected));
    }

    /// <summary>
    /// One good entry per section. The text closes the floats section but not the outer object, so
    /// a tail must follow: a plain closing brace, or a further property and then the brace.
    /// </summary>
    private static readonly byte[] GoodHead = Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"keep\":\"text\"},\"ints\":{\"level\":7},\"floats\":{\"volume\":0.5}");

    /// <summary>A readable file with good entries and one damaged part, given as raw bytes, and the key the log must name.</summary>
    public static TheoryData<string, byte[], string> FilesWithOneBadEntry => new()
    {
        { "invalid UTF-8 in a string", Bytes("}", ("strings", "\"bad\":\"", new byte[] { 0xC3, 0x28, 0xFF }, "\"")), "strings/bad" },
        { "escaped lone high surrogate", Bytes("}", ("strings", "\"bad\":\"\\uD8ac\"", null, "")), "strings/bad" },
        { "escaped lone low surrogate", Bytes("}", ("strings", "\"bad\":\"a\\uDC00b\"", null, "")), "strings/bad" },
        { "lone surrogate in a key", Bytes("}", ("ints", "\"\\uD800x\":1", null, "")), "ints/#2" },
        { "unknown property", Bytes(",\"bools\":{\"b\":true}}", null), "bools" },
        { "fraction in ints", Bytes("}", ("ints", "\"bad\":1.5", null, "")), "ints/bad" },
        { "int out of range", Bytes("}", ("ints", "\"bad\":4294967296", null, "")), "ints/bad" },
        { "float out of range", Bytes("}", ("floats", "\"bad\":1e39", null, "")), "floats/bad" },
        { "float as other text", Bytes("}", ("floats", "\"bad\":\"1.5\"", null, "")), "floats/bad" },
        { "number as string", Bytes("}", ("strings", "\"bad\":3", null, "")), "strings/bad" },
        { "key in two sections", Bytes("}", ("ints", "\"keep\":3", null, "")), "ints/keep" },
        { "section twice", Bytes(",\"strings\":[1]}", null), "strings" },
    };

    /// <summary>
    /// Damage in one entry costs only that entry, unlike a file that is unreadable as a whole. The
    /// good values are the same in all rows, and in the row where keep appears again among the
    /// ints, the text read first wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void A_readable_file_keeps_its_good_entries_logs_the_bad_one_and_is_copied_aside(string what, byte[] content, string badKey)
    {
        File.WriteAllBytes(PrefsPath, content);
        using (FilePreferenceStore store = Open())
        {
            Assert.Equal("text", store.GetString("keep"));
            Assert.Equal(7, store.GetInt("level"));
            Assert.Equal(0.5f, store.GetFloat("volume"));
            Assert.False(store.HasKey("bad"), what);
            // The damaged file is copied here, not moved: CorruptFileMovedTo stays null,
            // DamagedCopy names the copy, and the copy has to match byte for byte.
            Assert.Null(store.CorruptFileMovedTo);
            string copy = PrefsPath + ".corrupt-20260105T090000000Z";
            Assert.Equal(copy, store.DamagedCopy);
            Assert.Equal(content, File.ReadAllBytes(copy));
            string skipped = Assert.Single(store.SkippedEntries);
            // Entries are named section/key followed by a colon, as in ints/bad:. A key that
            // cannot be printed is named by its place counted from 1, so the bad key behind level
            // becomes ints/#2.
            Assert.StartsWith(badKey + ":", skipped, StringComparison.Ordinal);
            Assert.Contains(_log.Errors, e => e.Message.Contains(badKey, StringComparison.Ordinal));
            Assert.Contains(_log.Errors, e => e.Message.Contains(copy, StringComparison.Ordinal));

            // The good entries are written back without the bad one, even with nothing changed.
            Assert.True(store.HasUnsavedChanges);
        }

        // Disposing the first store has written the cleaned file. The log is shared, so it is
        // emptied to show that the second opening finds nothing to complain about.
        _log.Clear();
        using FilePreferenceStore reopened = Open();
        Assert.Equal(["keep", "level", "volume"], reopened.Keys);
        Assert.Empty(_log.Errors);
        Assert.Null(reopened.DamagedCopy);
    }

    /// <summary>
    /// Builds a file from GoodHead, an optional bad entry and the tail. For ints with "bad":1.5 the
    /// section becomes "ints":{"level":7,"bad":1.5} and the rest follows unchanged; with null, the
    /// tail alone carries the damage.
    /// </summary>
    private static byte[] Bytes(string tail, (string Section, string Before, byte[]? Raw, string After)? bad)
    {
        var bytes = new System.Collections.Generic.List<byte>(GoodHead);
        if (bad is { } entry)
        {
            // Put the bad entry after the good one of its section.
            string head = Encoding.UTF8.GetString(GoodHead);
            // Finds the first closing brace after the section's name. This holds as long as the
            // good sections contain no nested object and no brace inside a text.
            int close = head.IndexOf('}', head.IndexOf("\"" + entry.Section + "\"", StringComparison.Ordinal));
            bytes = new System.Collections.Generic.List<byte>(Encoding.UTF8.GetBytes(head[..close] + "," + entry.Before));
            // Raw bytes bypass the encoder, which would replace invalid UTF-8 with a valid
            // substitute character and so repair the very damage under test.
            bytes.AddRange(entry.Raw ?? []);
            bytes.AddRange(Encoding.UTF8.GetBytes(entry.After + head[close..]));
        }

        bytes.AddRange(Encoding.UTF8.GetBytes(tail));
        return bytes.ToArray();
    }

    [Fact]
    public void A_save_renames_the_temporary_file_and_then_flushes_the_folder()
    {
        var recording = new RecordingFileSystem();
        using FilePreferenceStore store = Open(recording);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        // Folder creation is filtered out, as only the order of the other steps matters. The
        // content must be complete under the temporary name before the rename, and the folder is
        // flushed last because the rename itself is a change to the folder.
        Assert.Equal(["write " + store.TempPath, "move " + store.TempPath + " " + PrefsPath, "sync " + _folder.Path], recording.Steps.Where(s => !s.StartsWith("mkdir", StringComparison.Ordinal)));

        // A folder that cannot be flushed is not reported as saved; the next save tries again.
        recording.FailSync = true;
        store.SetInt("a", 2);
        // The rename has already happened when the folder flush throws, yet the store reports
        // failure and keeps the change as unsaved, since the new name might not survive a power
        // loss.
        Assert.False(store.Flush());
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains(_log.Errors, e => e.Message.Contains("flushed", StringComparison.Ordinal));
        recording.FailSync = false;
        Assert.True(store.Flush());
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void A_second_damaged_file_at_the_same_instant_does_not_replace_the_first_copy()
    {
        File.WriteAllText(PrefsPath, "first damage");
        // Opening is enough to move the damaged file aside, so the body stays empty.
        using (Open())
        {
        }

        File.WriteAllText(PrefsPath, "second damage");
        using FilePreferenceStore store = Open();

        // The clock does not advance between the two openings, so both want the same name. The
        // second gets -1 appended and the first copy survives.
        Assert.Equal(PrefsPath + ".corrupt-20260105T090000000Z-1", store.CorruptFileMovedTo);
        Assert.Equal("first damage", File.ReadAllText(PrefsPath + ".corrupt-20260105T090000000Z"));
        Assert.Equal("second damage", File.ReadAllText(store.CorruptFileMovedTo!));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        File.WriteAllText(PrefsPath, "damaged");
        using FilePreferenceStore store = Open(new NoMoveFileSystem());
        store.SetInt("a", 1);
        store.Save();

        Assert.Equal("damaged", File.ReadAllText(PrefsPath));
        Assert.Equal(2, _log.Errors.Count());
    }

    /// <summary>Writes the first half of the content to the disk, then throws, like a full disk or a pulled plug.</summary>
    private sealed class HalfWriteFileSystem : PhysicalPreferenceFileSystem
    {
        /// <summary>
        /// Can be switched while a store is open, so one store meets first the failure and then the
        /// recovery.
        /// </summary>
        public bool Fail { get; set; }

        /// <summary>
        /// Counts only the writes that were made to fail; successful ones return before the count.
        /// </summary>
        public int Attempts { get; private set; }

        public override void WriteDurably(string path, ReadOnlySpan<byte> content)
        {
            if (!Fail)
            {
                base.WriteDurably(path, content);
                return;
            }

            Attempts++;
            // Writing through the base class leaves a real partial file on the disk, so the
            // store's cleanup has something to remove. The division rounds down: 101 bytes leave
            // 50.
            base.WriteDurably(path, content[..(content.Length / 2)]);
            throw new IOException("No space left on device.");
        }
    }

    private sealed class RecordingFileSystem : PhysicalPreferenceFileSystem
    {
        public System.Collections.Generic.List<string> Steps { get; } = [];

        public bool FailSync { get; set; }

        public override void WriteDurably(string path, ReadOnlySpan<byte> content)
        {
            // Steps are noted before the real call, so an operation that then throws is still
            // listed.
            Steps.Add("write " + path);
            base.WriteDurably(path, content);
        }

        public override void Move(string source, string destination, bool overwrite)
        {
            Steps.Add("move " + source + " " + destination);
            base.Move(source, destination, overwrite);
        }

        public override void CreateDirectory(string path)
        {
            Steps.Add("mkdir " + path);
            base.CreateDirectory(path);
        }

        public override void SyncDirectory(string path)
        {
            Steps.Add("sync " + path);
            if (FailSync)
            {
                throw new IOException("I/O error.");
            }

            base.SyncDirectory(path);
        }
    }

    private sealed class NoMoveFileSystem : PhysicalPreferenceFileSystem
    {
        /// <summary>
        /// Throws on every rename, and with a type that does not derive from IOException, so a
        /// store that caught only that type would let it escape.
        /// </summary>
        public override void Move(string source, string destination, bool overwrite) => throw new UnauthorizedAccessException("Read-only folder.");
    }
}
