/*
 * Stores the player's world progress in the cloud save and tells listeners when a map object is
 * collected. Both lists are parsed again on every read; the listeners are the only state held in
 * memory. CollectObject saves the id first and then notifies, while AddCollectedListener checks
 * the saved list before it registers anyone. WorldQuestModel shares the two compressed-list
 * helpers for its own key.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>
/// Collected map objects (compressed ";" list) and the indexes of unlocked worlds. A stored list that is
/// damaged (not compressed text, or an index that is not a 32-bit number) is logged with its key and
/// read as empty.
/// </summary>
public sealed class WorldModel(ICloudSaveService cloudSave, ILogger logger) : IWorldObjectProvider
{
    private const string CollectedKey = "world-collected-objects";
    private const string UnlockedKey = "world-unlocked-indexes";
    /// <summary>
    /// Not saved, and kept without the id each listener expects.
    /// </summary>
    private readonly List<Action<string>> m_listeners = new();

    public string[] collectedObjects
    {
        get => ReadCompressedList(cloudSave, logger, CollectedKey);
        private set => WriteCompressedList(cloudSave, CollectedKey, value);
    }

    public int[] worldUnlockedIndexes
    {
        get
        {
            string text = cloudSave.GetValue(UnlockedKey, string.Empty);
            if (TryParseIndexes(text, out int[] indexes))
            {
                return indexes;
            }

            logger.Error($"{nameof(WorldModel)} - skipped the damaged \"{UnlockedKey}\" text '{text}': every part must be a whole number; no world is unlocked.");
            return Array.Empty<int>();
        }

        // Written in the invariant culture because TryParseIndexes reads it that way: 0 and 2
        // become "0;2".
        set => cloudSave.SetValue(UnlockedKey, string.Join(";", value.Select(i => i.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>
    /// Reads and unpacks the whole list on each call; the comparison is case-sensitive.
    /// </summary>
    public bool IsUnlocked(string uniqueId) => collectedObjects.Contains(uniqueId, StringComparer.Ordinal);

    /// <summary>Records the id (once: collecting it again does not add a copy) and tells every listener.</summary>
    public void CollectObject(string uniqueId)
    {
        string[] current = collectedObjects;
        if (!current.Contains(uniqueId, StringComparer.Ordinal))
        {
            collectedObjects = current.Append(uniqueId).ToArray();
        }

        // Runs for an id already recorded too. The copy lets a listener add or remove listeners
        // during its call without breaking the loop.
        foreach (Action<string> listener in m_listeners.ToArray())
        {
            listener(uniqueId);
        }
    }

    /// <summary>
    /// After registration the expected id is not used to filter, so the listener must compare the
    /// id it receives. When called at once, it is not registered and hears nothing later.
    /// </summary>
    public void AddCollectedListener(string expectedUniqueId, Action<string> listener)
    {
        if (IsUnlocked(expectedUniqueId))
        {
            listener(expectedUniqueId);
            return;
        }

        m_listeners.Add(listener);
    }

    public void RemoveCollectedListener(Action<string> listener) => m_listeners.Remove(listener);

    /// <summary>Parses ";"-joined invariant integers; the empty text is no index.</summary>
    internal static bool TryParseIndexes(string text, out int[] indexes)
    {
        // Stays empty unless every part parses, so a failure never exposes a half-filled array.
        indexes = Array.Empty<int>();
        if (string.IsNullOrEmpty(text))
        {
            return true;
        }

        string[] parts = text.Split(';');
        var result = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // One bad part rejects the whole text: "1;;2" fails on its empty middle part.
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i]))
            {
                return false;
            }
        }

        indexes = result;
        return true;
    }

    /// <summary>
    /// The key is a parameter so that each list logs its own name when damaged.
    /// </summary>
    internal static string[] ReadCompressedList(ICloudSaveService store, ILogger logger, string key)
    {
        string stored = store.GetValue(key, string.Empty);
        if (!CompressorUtils.TryDecompressString(stored, out string? text, out string error))
        {
            logger.Error($"{nameof(WorldModel)} - skipped the damaged \"{key}\" text: {error}; the list starts empty.");
            return Array.Empty<string>();
        }

        // Splitting an empty text would give one empty id instead of no ids.
        return string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(';');
    }

    /// <summary>
    /// Ids must not contain ";", since reading would split such an id in two.
    /// </summary>
    internal static void WriteCompressedList(ICloudSaveService store, string key, IEnumerable<string> ids) =>
        store.SetValue(key, CompressorUtils.CompressString(string.Join(";", ids)) ?? string.Empty);
}
