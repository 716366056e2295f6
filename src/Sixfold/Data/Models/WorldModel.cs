using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Core;
using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>Collected map objects (compressed ";" list) and the indexes of unlocked worlds.</summary>
public sealed class WorldModel(ICloudSaveService cloudSave) : IWorldObjectProvider
{
    private const string CollectedKey = "world-collected-objects";
    private const string UnlockedKey = "world-unlocked-indexes";
    private readonly List<Action<string>> m_listeners = new();

    public string[] collectedObjects
    {
        get => ReadCompressedList(cloudSave, CollectedKey);
        private set => WriteCompressedList(cloudSave, CollectedKey, value);
    }

    public int[] worldUnlockedIndexes
    {
        get
        {
            string text = cloudSave.GetValue(UnlockedKey, string.Empty);
            return string.IsNullOrEmpty(text) ? Array.Empty<int>() : text.Split(';').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        }

        set => cloudSave.SetValue(UnlockedKey, string.Join(";", value.Select(i => i.ToString(CultureInfo.InvariantCulture))));
    }

    public bool IsUnlocked(string uniqueId) => collectedObjects.Contains(uniqueId, StringComparer.Ordinal);

    /// <summary>Records the id (once: collecting it again does not add a copy) and tells every listener.</summary>
    public void CollectObject(string uniqueId)
    {
        string[] current = collectedObjects;
        if (!current.Contains(uniqueId, StringComparer.Ordinal))
        {
            collectedObjects = current.Append(uniqueId).ToArray();
        }

        foreach (Action<string> listener in m_listeners.ToArray())
        {
            listener(uniqueId);
        }
    }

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

    internal static string[] ReadCompressedList(ICloudSaveService store, string key)
    {
        string? text = CompressorUtils.DecompressString(store.GetValue(key, string.Empty));
        return string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(';');
    }

    internal static void WriteCompressedList(ICloudSaveService store, string key, IEnumerable<string> ids) =>
        store.SetValue(key, CompressorUtils.CompressString(string.Join(";", ids)) ?? string.Empty);
}
