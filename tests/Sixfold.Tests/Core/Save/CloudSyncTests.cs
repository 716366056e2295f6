/*
 * Runs CloudSaveService against an in-memory cloud to check when a linked account takes the cloud
 * copy, pushes its own or refuses a record. A Device marks the account as linked, starts the store
 * and runs three frames, after which the first sync is expected to be over. The cloud's time stamp
 * and the time of the last local write decide which side wins. Tests that need older local data
 * write it through a short-lived host over the same MemoryPreferenceStore, then open a Device on
 * that store.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Save;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Save;

/// <summary>The cloud copy of a linked account, with the cloud faked at its edge.</summary>
public sealed class CloudSyncTests
{
    /// <summary>
    /// The tests add hours or days to this fixed moment, so which side is newer never depends on
    /// the real clock.
    /// </summary>
    private static readonly DateTime Start = new(2026, 4, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The player's items in the cloud; signs in at once.</summary>
    private sealed class FakeCloud : ICloudPlayerData
    {
        public Dictionary<string, object> Items { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Counts the pushes; a test expects 0 where the device must leave the cloud alone.
        /// </summary>
        public int Saves { get; private set; }

        public bool IsInitialized => true;

        public Task<bool> SignInAsync(CloudAccount account, CancellationToken cancellationToken) => Task.FromResult(true);

        /// <summary>
        /// Hands out a copy, so a later save can't change a dictionary the caller still holds.
        /// </summary>
        public Task<IReadOnlyDictionary<string, object>> LoadAllAsync(CancellationToken cancellationToken) =>
            Task.FromResult<IReadOnlyDictionary<string, object>>(new Dictionary<string, object>(Items, StringComparer.Ordinal));

        /// <summary>
        /// Merges the items into the stored ones: a key that is not in this save keeps its old
        /// value.
        /// </summary>
        public Task SaveAsync(IReadOnlyDictionary<string, object> items, CancellationToken cancellationToken)
        {
            Saves++;
            foreach (KeyValuePair<string, object> pair in items)
            {
                Items[pair.Key] = pair.Value;
            }

            return Task.CompletedTask;
        }
    }

    /// <summary>One device: a linked account, a device store that outlives the run, and the save store on it.</summary>
    private sealed class Device : IDisposable
    {
        /// <summary>
        /// Passing prefs opens a device with earlier local data; leaving it out gives an empty one,
        /// whose values can then come only from the cloud. beforeStart runs after the store is
        /// built and before it starts, so what it writes is already there for the first sync.
        /// </summary>
        public Device(FakeCloud cloud, DateTime utc, MemoryPreferenceStore? prefs = null, Action<CloudSaveService>? beforeStart = null)
        {
            Host = new HeadlessHost();
            Host.ManualClock!.UtcNow = utc;
            Prefs = prefs ?? new MemoryPreferenceStore();
            // The link must be stored before Store.Start, or the store would start as one without
            // an account.
            Prefs.SetInt(ACloudSaveService.M_KEY_LINKED_GOOGLE, 1);
            Store = new CloudSaveService(Prefs, Logger, Host.Clock, Host.Tasks, cloud);
            beforeStart?.Invoke(Store);
            Host.Run(Store.Start);
            Host.RunFrames(3);
        }

        public HeadlessHost Host { get; }

        public MemoryPreferenceStore Prefs { get; }

        public RecordingLogger Logger { get; } = new();

        public CloudSaveService Store { get; }

        public void Dispose()
        {
            // The store goes before the host whose clock and tasks it was given. Prefs is left
            // alone, as it may belong to the caller.
            Store.Dispose();
            Host.Dispose();
        }
    }

    /// <summary>
    /// In a cloud record # stands between key and value, | between pairs, and a backslash begins an
    /// escape. These values hold all three, doubled and at the end, as well as text that already
    /// looks like an escape, so a missing or repeated escaping step would change one of them.
    /// </summary>
    private static readonly (string Key, string Value)[] Awkward =
    [
        ("hash", "a#b##"),
        ("pipe", "c|d||"),
        ("backslash", "e\\f\\"),
        ("escape-lookalikes", "\\h\\p\\\\h"),
        ("all#of|them\\", "#|\\#|\\"),
        ("empty", ""),
    ];

    [Fact]
    public void Values_holding_the_record_separators_reach_another_device_unchanged()
    {
        var cloud = new FakeCloud();
        using (var first = new Device(cloud, Start, beforeStart: store =>
        {
            foreach ((string key, string value) in Awkward)
            {
                store.SetValue(key, value);
            }
        }))
        {
            // The values written before the start go up in a single push.
            Assert.Equal(1, cloud.Saves);
        }

        using var second = new Device(cloud, Start.AddHours(1));
        foreach ((string key, string value) in Awkward)
        {
            // The fallback "missing" tells a lost key from the entry whose value is truly empty.
            Assert.Equal(value, second.Store.GetValue(key, "missing"));
        }

        Assert.True(second.Store.isUpToDate);
    }

    /// <summary>
    /// Several rows begin with a readable gold#50, so a record applied piece by piece would leave
    /// 50 where the device had 120. A comma in a key is refused because the local key list is
    /// joined with commas.
    /// </summary>
    public static TheoryData<string, object> DamagedRecords => new()
    {
        { "not compressed", "%%%" },
        { "a pair without its value", CompressorUtils.CompressString("gold#50|broken")! },
        { "a dangling escape", CompressorUtils.CompressString("gold#50\\")! },
        { "an unknown escape", CompressorUtils.CompressString("gold#5\\x0")! },
        { "a key with a comma", CompressorUtils.CompressString("a,b#1")! },
        { "an empty key", CompressorUtils.CompressString("#1")! },
        { "not text", 12 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_newer_cloud_record_is_refused_before_anything_is_replaced(string what, object record)
    {
        var cloud = new FakeCloud();
        // The stamp is a day later than the local write, so an undamaged record would win; only
        // the damage can keep the local data in place.
        cloud.Items["cloud-save-time-local"] = Start.AddDays(1).ToFileTimeUtc();
        cloud.Items["data"] = record;
        var prefs = new MemoryPreferenceStore();
        using (var seed = new HeadlessHost())
        {
            // The clock is set before the writes, since they stamp the local save time.
            seed.ManualClock!.UtcNow = Start;
            CloudSaveService local = MemorySaveStore.Create(seed, prefs);
            local.SetValue("gold", 120);
            local.SetValue("name", "Ayla");
        }

        using var device = new Device(cloud, Start.AddHours(2), prefs);
        // Starts as null because Assert.False also fails on null, which catches a callback that
        // never came.
        bool? result = null;
        device.Store.SyncData(ok => result = ok);
        device.Host.RunFrames(3);

        Assert.False(result, what);
        Assert.Equal(120, device.Store.GetValue("gold", 0));
        Assert.Equal("Ayla", device.Store.GetValue("name", string.Empty));
        Assert.False(device.Store.isUpToDate);
        Assert.Equal(0, cloud.Saves);
        // The row with a number instead of text is checked by its outcome only, not by this log
        // line.
        if (record is string)
        {
            Assert.True(device.Logger.Has("the cloud record is damaged"), what);
        }
    }

    [Fact]
    public void A_device_that_never_synced_keeps_its_newer_data_and_pushes_it()
    {
        var cloud = new FakeCloud();
        // The cloud copy is three days older than the local write below, so the device must push.
        cloud.Items["cloud-save-time-local"] = Start.ToFileTimeUtc();
        cloud.Items["data"] = CompressorUtils.CompressString("gold#5")!;
        var prefs = new MemoryPreferenceStore();
        using (var seed = new HeadlessHost())
        {
            seed.ManualClock!.UtcNow = Start.AddDays(3);
            MemorySaveStore.Create(seed, prefs).SetValue("gold", 900);
        }

        using var device = new Device(cloud, Start.AddDays(3).AddHours(1), prefs);
        Assert.Equal(900, device.Store.GetValue("gold", 0));
        Assert.Equal(1, cloud.Saves);
        // The pushed record replaces the old one as a whole: gold#5 becomes gold#900.
        Assert.Equal(CompressorUtils.CompressString("gold#900"), cloud.Items["data"]);
        Assert.True(device.Store.isUpToDate);
    }

    [Fact]
    public void A_device_that_never_synced_takes_a_newer_cloud_copy()
    {
        var cloud = new FakeCloud();
        cloud.Items["cloud-save-time-local"] = Start.AddDays(5).ToFileTimeUtc();
        // The escape \p stands for | inside a value, so the device must read a|b and not see a
        // third pair.
        cloud.Items["data"] = CompressorUtils.CompressString("gold#5|pipe#a\\pb")!;
        var prefs = new MemoryPreferenceStore();
        using (var seed = new HeadlessHost())
        {
            seed.ManualClock!.UtcNow = Start;
            MemorySaveStore.Create(seed, prefs).SetValue("gold", 900);
        }

        using var device = new Device(cloud, Start.AddDays(5).AddHours(1), prefs);
        Assert.Equal(5, device.Store.GetValue("gold", 0));
        Assert.Equal("a|b", device.Store.GetValue("pipe", string.Empty));
        // Taking the cloud copy must not be followed by a push of the same data.
        Assert.Equal(0, cloud.Saves);
        Assert.True(device.Store.isUpToDate);
    }
}
