using System;

namespace Sixfold.Engine.Content;

/// <summary>What a source found under an address: JSON text to read, or an object that is ready as it is.</summary>
public sealed class AssetData
{
    private AssetData(string? json, object? value, string origin)
    {
        Json = json;
        Value = value;
        Origin = origin;
    }

    /// <summary>The text of a configuration asset or object template.</summary>
    public string? Json { get; }

    /// <summary>An object built by the source itself (a sprite, a view, a test double).</summary>
    public object? Value { get; }

    /// <summary>Where it came from (a file path, "memory"), for messages.</summary>
    public string Origin { get; }

    public static AssetData FromJson(string json, string origin)
    {
        ArgumentNullException.ThrowIfNull(json);
        return new AssetData(json, null, origin);
    }

    public static AssetData FromObject(object value, string origin)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new AssetData(null, value, origin);
    }
}
