using System;
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Training;

/// <summary>
/// The bought levels of the training tree, one saved text "training-upgrades": entries "tier,position,level" joined by
/// "|". A node without an entry reads -2 (locked); -k (k ≥ 2) is locked with k − 1 parents to go, -1 unlocked with no
/// level bought, L ≥ 0 has L + 1 levels. Every read goes to the save store. An entry that does not read as three whole
/// numbers is logged and skipped; a change writes it back as it stood, after the readable ones, so nothing saved is lost.
/// </summary>
public sealed class TrainingModel
{
    /// <summary>The save key of the tree's entries.</summary>
    public const string SaveKey = "training-upgrades";

    /// <summary>The level of a node without an entry.</summary>
    public const int NoEntry = -2;

    private ICloudSaveService? _save;
    private ILogger? _logger;

    /// <summary>Gives the model the save store it reads and writes, and the log its skipped entries go to.</summary>
    public void Inject(ICloudSaveService save, ILogger logger)
    {
        _save = save;
        _logger = logger;
    }

    /// <summary>The saved entries in their order; none for an absent or empty text.</summary>
    public IReadOnlyList<(int tier, int position, int level)> upgrades => Read();

    /// <summary>The level of the first entry for (tier, position), or <see cref="NoEntry"/>.</summary>
    public int GetUpgradeLevel(int tier, int position)
    {
        foreach ((int t, int p, int level) in Read())
        {
            if (t == tier && p == position)
            {
                return level;
            }
        }

        return NoEntry;
    }

    /// <summary>Raises the entry of (tier, position) by 1, or appends (tier, position, −parentCount); writes every entry back.</summary>
    public void Upgrade(int tier, int position, int parentCount) => Change(tier, position, level => level + 1, -parentCount);

    /// <summary>Sets the entry of (tier, position) to <paramref name="level"/>, appending it when absent; writes every entry back.</summary>
    public void SetLevel(int tier, int position, int level) => Change(tier, position, _ => level, level);

    private void Change(int tier, int position, Func<int, int> change, int added)
    {
        var unreadable = new List<string>();
        List<(int tier, int position, int level)> entries = Read(unreadable);
        int index = entries.FindIndex(e => e.tier == tier && e.position == position);
        if (index >= 0)
        {
            entries[index] = (tier, position, change(entries[index].level));
        }
        else
        {
            entries.Add((tier, position, added));
        }

        var parts = new List<string>(entries.Count + unreadable.Count);
        foreach ((int t, int p, int level) in entries)
        {
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", t, p, level));
        }

        parts.AddRange(unreadable);
        Save.SetValue(SaveKey, string.Join("|", parts));
    }

    private ICloudSaveService Save => _save ?? throw new InvalidOperationException($"{nameof(TrainingModel)} has no save store yet.");

    private List<(int tier, int position, int level)> Read(List<string>? unreadable = null)
    {
        var entries = new List<(int tier, int position, int level)>();
        string text = Save.GetValue(SaveKey, string.Empty) ?? string.Empty;
        if (text.Length == 0)
        {
            return entries;
        }

        foreach (string entry in text.Split('|'))
        {
            string[] fields = entry.Split(',');
            if (fields.Length == 3 && Whole(fields[0], out int tier) && Whole(fields[1], out int position) && Whole(fields[2], out int level))
            {
                entries.Add((tier, position, level));
            }
            else
            {
                unreadable?.Add(entry);
                _logger?.Error($"{nameof(TrainingModel)} - Error: {SaveKey} entry '{entry}' is not three whole numbers; skipped");
            }
        }

        return entries;
    }

    private static bool Whole(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
