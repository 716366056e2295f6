/*
 * Maps each key to one typed Entry and checks keys and text on the way in. Every setter ends in
 * Put, which stores the entry and raises Version only if it differs from the one held. Delete and
 * Clear also raise Version only when something was removed, while Load leaves it alone. A store
 * can therefore remember Version at its last write and compare it later. Nothing here takes a
 * lock.
 */
using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Storage;

/// <summary>The typed entries shared by the file and the memory store.</summary>
internal sealed class PreferenceEntries
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>Bumped on every change, so a store can tell whether it has unsaved changes.</summary>
    public long Version { get; private set; }

    public int Count => _entries.Count;

    /// <summary>
    /// Copies the keys before sorting, since a dictionary promises no order; the copy does not
    /// follow later changes.
    /// </summary>
    public IReadOnlyList<string> SortedKeys()
    {
        var keys = new List<string>(_entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    public bool TryGet(string key, out PreferenceKind kind, out string? text, out int integer, out float number)
    {
        CheckKey(key);
        if (_entries.TryGetValue(key, out Entry entry))
        {
            kind = entry.Kind;
            text = entry.Text;
            integer = entry.Int;
            number = entry.Float;
            return true;
        }

        // The default kind is String, so the out values mean something only after a true result.
        kind = default;
        text = null;
        integer = 0;
        number = 0;
        return false;
    }

    public string GetString(string key, string defaultValue)
    {
        CheckKey(key);
        // A key held as another kind gives the default, with no conversion: after SetInt("a", 5),
        // GetString("a", "x") returns "x".
        return _entries.TryGetValue(key, out Entry e) && e.Kind == PreferenceKind.String ? e.Text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue)
    {
        CheckKey(key);
        return _entries.TryGetValue(key, out Entry e) && e.Kind == PreferenceKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        CheckKey(key);
        return _entries.TryGetValue(key, out Entry e) && e.Kind == PreferenceKind.Float ? e.Float : defaultValue;
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        // Runs before Put, so a refused value leaves the old entry and Version as they were.
        CheckText(value, "value of '" + key + "'");
        Put(key, new Entry(PreferenceKind.String, value, 0, 0));
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        Put(key, new Entry(PreferenceKind.Int, null, value, 0));
    }

    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        Put(key, new Entry(PreferenceKind.Float, null, 0, value));
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        return _entries.ContainsKey(key);
    }

    public void Delete(string key)
    {
        CheckKey(key);
        if (_entries.Remove(key))
        {
            Version++;
        }
    }

    public void Clear()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            Version++;
        }
    }

    /// <summary>Replaces everything with loaded entries, without counting as a change.</summary>
    public void Load(Dictionary<string, Entry> loaded)
    {
        _entries.Clear();
        foreach (KeyValuePair<string, Entry> pair in loaded)
        {
            _entries.Add(pair.Key, pair.Value);
        }
    }

    /// <summary>The entry of a key the store holds.</summary>
    public Entry EntryOf(string key) => _entries[key];

    private void Put(string key, Entry entry)
    {
        // Setting 5 twice raises Version once; setting the float 5 after that raises it again,
        // because the kind differs.
        if (_entries.TryGetValue(key, out Entry old) && old.Equals(entry))
        {
            return;
        }

        _entries[key] = entry;
        Version++;
    }

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        CheckText(key, "key");
    }

    /// <summary>Refuses text that cannot be stored as UTF-8 (a lone surrogate), so a save can never fail on it later.</summary>
    private static void CheckText(string text, string what)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A high surrogate followed by a low one is a valid pair, and the extra step skips its
            // second half, which would otherwise be refused as lone. In "a" plus a lone high
            // surrogate, the exception reports index 1.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                throw new ArgumentException($"The preference {what} holds a lone surrogate at index {i} and cannot be stored.", what == "key" ? "key" : "value");
            }
        }
    }

    internal readonly record struct Entry(PreferenceKind Kind, string? Text, int Int, float Float)
    {
        // Floats compare by bits, so -0 and NaN payloads count as changes and the file stays exact.
        public bool Equals(Entry other) =>
            Kind == other.Kind && string.Equals(Text, other.Text, StringComparison.Ordinal) && Int == other.Int &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

        /// <summary>
        /// Hashes the float by its bits to agree with Equals, as equal entries must have equal
        /// hashes.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(Kind, Text, Int, BitConverter.SingleToInt32Bits(Float));
    }
}
