using System;

namespace Sixfold.Engine.Content;

/// <summary>What a source found under an address: JSON text to read, or an object that is ready as it is.</summary>
public sealed class AssetData
{
    private AssetData(string? json, object? value, string origin, string? key)
    {
        Json = json;
        Value = value;
        Origin = origin;
        Key = key;
    }

    /// <summary>The text of a configuration asset or object template.</summary>
    public string? Json { get; }

    /// <summary>An object built by the source itself (a sprite, a view, a test double).</summary>
    public object? Value { get; }

    /// <summary>Where it came from (a file path, "memory"), for messages.</summary>
    public string Origin { get; }

    /// <summary>
    /// The asset's own identity when several addresses lead to it ("HeroCollection" and
    /// "heroes/HeroCollection" name one file): they then share one loaded object. Null: the address itself.
    /// </summary>
    public string? Key { get; }

    public static AssetData FromJson(string json, string origin, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new AssetData(json, null, origin, key);
    }

    public static AssetData FromObject(object value, string origin, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new AssetData(null, value, origin, key);
    }
}
