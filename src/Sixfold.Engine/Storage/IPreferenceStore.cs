using System.Collections.Generic;

namespace Sixfold.Engine.Storage;

/// <summary>
/// The device preference store: named entries of text, integer or float that survive restarts.
/// A key holds one kind of value at a time; setting another kind replaces it, and reading a key
/// as a kind it does not hold returns the default. Changes live in memory until <see cref="Save"/>.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>Every key, in ordinal order.</summary>
    IReadOnlyList<string> Keys { get; }

    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetString(string key, string value);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Asks for the store to be written; a file store coalesces the requests of one frame into one write.</summary>
    void Save();
}
