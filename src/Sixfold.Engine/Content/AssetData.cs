using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// What a source found under an address: JSON text to read, the bytes of a file (a font, a bundle entry), or
/// an object that is ready as it is. The loader of the asset's kind turns text or bytes into the asset.
/// </summary>
public sealed class AssetData
{
    private AssetData(string? json, byte[]? bytes, object? value, string origin, string? key)
    {
        Json = json;
        Bytes = bytes;
        Value = value;
        Origin = origin;
        Key = key;
    }

    /// <summary>The raw bytes of a file that is not JSON text (a font), or of any asset a bundle supplies.</summary>
    public byte[]? Bytes { get; }

    /// <summary>The text of a configuration asset, object template or recipe.</summary>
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
        return new AssetData(json, null, null, origin, key);
    }

    public static AssetData FromObject(object value, string origin, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new AssetData(null, null, value, origin, key);
    }

    public static AssetData FromBytes(byte[] bytes, string origin, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return new AssetData(null, bytes, null, origin, key);
    }

    /// <summary>The text of the asset (its JSON, or its bytes read as UTF-8); refuses bytes that are not UTF-8 with a <see cref="ContentException"/>.</summary>
    public string ReadText(string address)
    {
        if (Json is not null)
        {
            return Json;
        }

        if (Bytes is null)
        {
            throw new ContentException(address, "$", $"the asset is a ready {Value?.GetType().Name} object, not text");
        }

        try
        {
            string text = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(Bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (System.Text.DecoderFallbackException error)
        {
            throw new ContentException(address, "$", "the asset is not UTF-8 text", error);
        }
    }

    /// <summary>The asset's bytes (its text as UTF-8 when it is text).</summary>
    public byte[] ReadBytes(string address) =>
        Bytes ?? (Json is not null ? System.Text.Encoding.UTF8.GetBytes(Json) : throw new ContentException(address, "$", $"the asset is a ready {Value?.GetType().Name} object, not bytes"));
}
