using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using Sixfold.Core.ResetClock;
using Sixfold.Core.Save;
using Sixfold.Data.Shop;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Storage;

namespace Sixfold.Tests.Fakes;

/// <summary>
/// The save of a player who has played a while (tests/Fixtures/mid-game/prefs.json, built into the assembly): the
/// tutorial done and the village the first map, party level 10 with every feature of the level table unlocked but the
/// camp, nine heroes, seven gear items (one equipped), consumables, materials under their caps, gold, gems and every
/// village building built. <see cref="CopyTo"/> writes it into a fresh data folder with its points in time moved to
/// the caller's now.
/// </summary>
public static class SeededFolder
{
    /// <summary>The name the fixture is built into the assembly under.</summary>
    public const string ResourceName = "mid-game/prefs.json";

    /// <summary>The moment the fixture was made at: its stored points in time keep their distance from it.</summary>
    public static readonly DateTime SeededAt = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>The feature of the level table the fixture leaves locked although its level is reached.</summary>
    public const string LockedFeature = "UnlockFeatureCamp";

    /// <summary>The device prefix of the save store's entries.</summary>
    private const string SavePrefix = "cloud-save-";

    /// <summary>The device entries that hold a point in time (file time text).</summary>
    private static readonly string[] TimeEntries =
    {
        ACloudSaveService.KEY_LOCAL_TIME_SAVE,
        ACloudSaveService.KEY_LAST_TIME_SYNC,
        SavePrefix + GlobalTimer.KeyLastTimeLogin,
        SavePrefix + "auto-battle-start-time",
        SavePrefix + "battle-pass-start-time",
        SavePrefix + "login-fund-start-time",
    };

    /// <summary>The endings of the saved keys a shop package, a routine reward or a relay keeps its points in time under.</summary>
    private static readonly string[] TimeSuffixes =
    {
        IAPPackageLongTerm.PurchaseTime,
        IAPPackageTemporary.FirstTimeEnter,
        APeriodPackage.LastTimeEnter,
        "-claim-time",
        "-relay-start-time",
    };

    /// <summary>Whether a device entry of the store holds a point in time.</summary>
    public static bool IsTimeEntry(string key) =>
        Array.IndexOf(TimeEntries, key) >= 0 ||
        (key.StartsWith(SavePrefix, StringComparison.Ordinal) && TimeSuffixes.Any(s => key.EndsWith(s, StringComparison.Ordinal)));

    /// <summary>The fixture's text as committed.</summary>
    public static byte[] Fixture()
    {
        using Stream stream = typeof(SeededFolder).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The assembly {typeof(SeededFolder).Assembly.GetName().Name} does not carry {ResourceName}.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>
    /// Writes the seeded prefs.json into <paramref name="dataDir"/> (made when missing) with every stored point in time
    /// moved by <paramref name="now"/> − <see cref="SeededAt"/>, and returns the keys it moved. A folder that already holds
    /// a prefs.json is refused, so a player's own save is never written over.
    /// </summary>
    public static IReadOnlyList<string> CopyTo(string dataDir, DateTime now)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDir);
        if (now.Kind == DateTimeKind.Unspecified)
        {
            throw new ArgumentException("The time must say whether it is UTC or local.", nameof(now));
        }

        string target = Path.Combine(dataDir, FilePreferenceStore.FileName);
        if (File.Exists(target))
        {
            throw new IOException($"'{target}' exists already; the seeded save goes into a fresh data folder only.");
        }

        Directory.CreateDirectory(dataDir);
        File.WriteAllBytes(target, Fixture());

        // Read and written back by the store itself, so the file keeps the store's own format.
        var log = new MemoryLog(LogLevel.Warning);
        long shift = now.ToUniversalTime().ToFileTimeUtc() - SeededAt.ToFileTimeUtc();
        var moved = new List<string>();
        using (var store = new FilePreferenceStore(dataDir, new ManualClock(now.ToUniversalTime()), log))
        {
            if (store.SkippedEntries.Count > 0 || store.CorruptFileMovedTo is not null)
            {
                throw new InvalidDataException("The seeded save does not read back whole: " + string.Join("; ", log.Entries.Select(e => e.Message)));
            }

            foreach (string key in store.Keys.Where(IsTimeEntry))
            {
                if (long.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long stamp) && stamp > 0)
                {
                    store.SetString(key, (stamp + shift).ToString(CultureInfo.InvariantCulture));
                    moved.Add(key);
                }
            }

            if (!store.Flush())
            {
                throw new IOException($"The seeded save could not be written to '{target}': " + string.Join("; ", log.Entries.Select(e => e.Message)));
            }
        }

        return moved;
    }
}
