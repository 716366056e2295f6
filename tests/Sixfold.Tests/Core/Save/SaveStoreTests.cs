/*
 * Checks what CloudSaveService keeps on the device, mostly by writing in one Run and reading in
 * the next over the same folder. A Run builds a host, a file store and a save store and starts the
 * latter; disposing it ends that run. Each value lies under its key with the prefix cloud-save-,
 * and a compressed, comma-joined list names the keys to load. A run that a later one reads from
 * advances a frame after its last write. The cloud is offline throughout, so only local behaviour
 * is tested.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Save;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Only a name is made here, not the folder. A test that never opens a file store leaves
    /// nothing on disk, which is why Dispose looks before it deletes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sixfold-save-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>One run of the program: a host, a device store over the folder, and the save store on it.</summary>
    private sealed class Run : IDisposable
    {
        /// <summary>
        /// The given defaults are the authored ones: they answer when no value is stored, before
        /// the default passed by the caller. Without arguments the set is empty.
        /// </summary>
        public Run(string folder, params CloudSaveData[] defaults)
        {
            Host = new HeadlessHost();
            Device = FilePreferenceStore.Install(Host, folder);
            var defaultAsset = new CloudSaveDefaultData();
            defaultAsset.defaultData.AddRange(defaults);
            Store = new CloudSaveService(Device, Logger, Host.Clock, Host.Tasks, new OfflineCloudPlayerData(Host.Tasks), new[] { defaultAsset });
            Host.Run(Store.Start);
        }

        public HeadlessHost Host { get; }

        public FilePreferenceStore Device { get; }

        public RecordingLogger Logger { get; } = new();

        public CloudSaveService Store { get; }

        public void Dispose()
        {
            // The store is closed before the host that supplies its clock and tasks.
            Store.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// German writes a decimal comma, so text made with the current culture would be 0,1 and fail
    /// the check for 0.1.
    /// </summary>
    public static IEnumerable<object[]> Cultures() => new[] { new object[] { "en-US" }, new object[] { "de-DE" } };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Every_type_survives_a_restart_in_its_invariant_text_form(string culture)
    {
        // Declared first and so disposed last: both runs write and read under the same culture.
        using var scope = new CultureScope(culture);
        using (var first = new Run(_folder))
        {
            first.Store.SetValue("gold", 1250);
            first.Store.SetValue("gems", -3L);
            first.Store.SetValue("tutorial-completed", true);
            first.Store.SetValue("speed", 0.1f);
            first.Store.SetValue("ratio", 1.23456789f);
            first.Store.SetValue("tiny", 0.00001f);
            first.Store.SetValue("party-team", "1|13|30;11");
            first.Host.RunFrame();
        }

        using var second = new Run(_folder);
        Assert.Equal(1250, second.Store.GetValue("gold", 0));
        Assert.Equal(-3L, second.Store.GetValue("gems", 0L));
        Assert.True(second.Store.GetValue("tutorial-completed", false));
        Assert.Equal(0.1f, second.Store.GetValue("speed", 0f));
        // The text form keeps seven significant digits, so 1.23456789 comes back as 1.234568. A
        // float is not stored to its full precision.
        Assert.Equal(1.234568f, second.Store.GetValue("ratio", 0f));
        Assert.Equal("1E-05", second.Device.GetString("cloud-save-tiny"));
        Assert.Equal("1|13|30;11", second.Store.GetValue("party-team", string.Empty));
        // A number can also be read as text, because text is what is stored.
        Assert.Equal("1250", second.Store.GetValue("gold", string.Empty));
        Assert.Equal("0.1", second.Device.GetString("cloud-save-speed"));
    }

    [Fact]
    public void Bad_conversions_and_unknown_keys_answer_the_callers_default()
    {
        using var run = new Run(_folder, new CloudSaveData("hero-level-1", "4"));
        run.Store.SetValue("count", 7);

        // The 7 is not taken as true: the conversion fails, is logged, and the caller's false is
        // returned.
        Assert.False(run.Store.GetValue("count", false));
        Assert.True(run.Logger.Has("CloudSaveService - Can not convert from 7 to Boolean"));
        Assert.Equal(99, run.Store.GetValue("never-written", 99));
        // The authored default of 4 comes before the caller's 0.
        Assert.Equal(4, run.Store.GetValue("hero-level-1", 0));

        // A type that can't be stored adds exactly one log line and leaves no value behind, so the
        // later read gets its fallback.
        int before = run.Logger.Lines.Count;
        run.Store.SetValue("list", new List<int>());
        Assert.Equal(before + 1, run.Logger.Lines.Count);
        Assert.Equal("fallback", run.Store.GetValue("list", "fallback"));
    }

    [Fact]
    public void A_stored_value_that_cannot_be_converted_is_a_warning_naming_its_key_once()
    {
        using var run = new Run(_folder);
        run.Store.SetValue("player-gold", "lots");
        run.Store.SetValue("player-gems", "4294967296");

        // Three reads of each key, yet only one warning per key is allowed below; a value read
        // often must not flood the log.
        for (int read = 0; read < 3; read++)
        {
            Assert.Equal(10, run.Store.GetValue("player-gold", 10));
            Assert.Equal(5, run.Store.GetValue("player-gems", 5));
        }

        // 4294967296 is 2^32: too large for an int, so the reads above fell back to 5, but it fits
        // a long. The failed reads left the stored text unchanged.
        Assert.Equal(4294967296L, run.Store.GetValue("player-gems", 0L));
        Assert.Single(run.Logger.Lines, l => l.Level == "warning" && l.Text.Contains("\"player-gold\"", StringComparison.Ordinal) && l.Text.Contains("lots", StringComparison.Ordinal));
        Assert.Single(run.Logger.Lines, l => l.Level == "warning" && l.Text.Contains("\"player-gems\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Delete_falls_back_to_the_default_and_does_not_stamp_the_time()
    {
        using var run = new Run(_folder, new CloudSaveData("gold", "10"));
        run.Store.SetValue("gold", 500);
        // Taken after the write that set it, to be compared once the value has been deleted.
        string stamp = run.Device.GetString(ACloudSaveService.KEY_LOCAL_TIME_SAVE);
        Assert.NotEqual(string.Empty, stamp);

        // Moves the clock on, so that a delete which did stamp the time would show a different
        // value.
        run.Host.RunFrames(3);
        run.Store.DeleteValue("gold");

        Assert.Equal(10, run.Store.GetValue("gold", 0));
        Assert.Equal(stamp, run.Device.GetString(ACloudSaveService.KEY_LOCAL_TIME_SAVE));
        // Gold was the only stored key, so no name remains in the list.
        Assert.Equal(string.Empty, run.Device.GetString(ACloudSaveService.M_KEY_LIST));
        Assert.False(run.Device.HasKey("cloud-save-gold"));
    }

    [Fact]
    public void A_damaged_key_list_is_rebuilt_from_the_stored_entries()
    {
        using (var first = new Run(_folder))
        {
            first.Store.SetValue("gold", 5);
            first.Store.SetValue("level", 2);
            // Comes after the writes, because storing a new key writes the list and would cover
            // the damage.
            first.Device.SetString(ACloudSaveService.M_KEY_LIST, "%%% not compressed %%%");
            first.Host.RunFrame();
        }

        using var second = new Run(_folder);
        // With the list unreadable, the keys can be found only from the prefixed entries
        // themselves.
        Assert.Equal(5, second.Store.GetValue("gold", 0));
        Assert.Equal(2, second.Store.GetValue("level", 0));
        Assert.True(second.Logger.Has("key list is damaged"));

        // The repaired list is written back, so a third run reads it without any repair.
        second.Store.SetValue("gems", 1);
        second.Host.RunFrame();
        using var third = new Run(_folder);
        Assert.Equal(1, third.Store.GetValue("gems", 0));
        Assert.Equal(5, third.Store.GetValue("gold", 0));
        Assert.False(third.Logger.Has("damaged"));
    }

    [Fact]
    public void Writes_before_the_start_hook_keep_the_stored_keys()
    {
        using (var first = new Run(_folder))
        {
            first.Store.SetValue("gold", 5);
            first.Host.RunFrame();
        }

        using var host = new HeadlessHost();
        FilePreferenceStore device = FilePreferenceStore.Install(host, _folder);
        // This store is never started. Its first write must still take in the stored key list, or
        // the new list would name only gems and gold would be lost to the next run.
        var early = new CloudSaveService(device, new RecordingLogger(), host.Clock, host.Tasks, new OfflineCloudPlayerData(host.Tasks));
        early.SetValue("gems", 3);
        host.RunFrame();
        // Both are closed here and not at the end of the method, because the next run opens the
        // same folder.
        early.Dispose();
        host.Dispose();

        using var third = new Run(_folder);
        Assert.Equal(5, third.Store.GetValue("gold", 0));
        Assert.Equal(3, third.Store.GetValue("gems", 0));
    }

    [Fact]
    public void A_key_list_naming_a_key_twice_loads_it_once_and_bare_legacy_entries_are_read()
    {
        var device = new MemoryPreferenceStore();
        // Level is listed but has no entry of its own, while old-level and old-volume below have
        // entries without the prefix and are not listed.
        device.SetString(ACloudSaveService.M_KEY_LIST, CompressorUtils.CompressString("gold,gold,level")!);
        device.SetString("cloud-save-gold", "8");
        device.SetInt("old-level", 12);
        device.SetFloat("old-volume", 0.5f);
        using var host = new HeadlessHost();
        var store = new CloudSaveService(device, new RecordingLogger(), host.Clock, host.Tasks, new OfflineCloudPlayerData(host.Tasks));
        host.Run(store.Start);

        store.SetValue("gems", 1);
        // Gold appears once, level keeps its place although it has no value, and gems is added at
        // the end. The old bare entries can be read but do not join the list.
        Assert.Equal("gold,level,gems", CompressorUtils.DecompressString(device.GetString(ACloudSaveService.M_KEY_LIST)));
        Assert.Equal(8, store.GetValue("gold", 0));
        Assert.Equal(12, store.GetValue("old-level", 0));
        Assert.Equal(0.5f, store.GetValue("old-volume", 0f));
        store.Dispose();
    }

    [Fact]
    public void No_linked_account_means_ready_at_once_and_a_link_fails_after_one_frame()
    {
        using var run = new Run(_folder);
        Assert.True(run.Store.isReady);
        bool? linked = null;
        run.Host.Run(() => run.Store.LinkToGoogle(ok => linked = ok));
        // The answer must not come inside the call itself; it arrives with the next frame.
        Assert.Null(linked);
        run.Host.RunFrame();
        Assert.False(linked);
        Assert.False(run.Store.isGoogleLinked);

        bool? synced = null;
        run.Host.Run(() => run.Store.SyncData(ok => synced = ok));
        // Unlike the link, a sync without an account answers false at once, with no RunFrame in
        // between.
        Assert.False(synced);
    }
}
