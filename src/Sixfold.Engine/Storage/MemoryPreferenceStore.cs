/*
 * Wraps one PreferenceEntries, which checks keys, matches kinds and tracks changes for it, while
 * Save writes nothing and only raises a counter, so the values last no longer than the object.
 */
using System.Collections.Generic;

namespace Sixfold.Engine.Storage;

/// <summary>A preference store that keeps everything in memory; tests and the headless game use it.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceEntries _entries = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// Builds and sorts a new list on each read, so a caller can delete keys while looping over it,
    /// but should keep the result rather than read it repeatedly.
    /// </summary>
    public IReadOnlyList<string> Keys => _entries.SortedKeys();

    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _entries.GetFloat(key, defaultValue);

    public void SetString(string key, string value) => _entries.SetString(key, value);

    public void SetInt(string key, int value) => _entries.SetInt(key, value);

    public void SetFloat(string key, float value) => _entries.SetFloat(key, value);

    public bool HasKey(string key) => _entries.HasKey(key);

    public void DeleteKey(string key) => _entries.Delete(key);

    public void DeleteAll() => _entries.Clear();

    public void Save() => SaveCount++;
}
