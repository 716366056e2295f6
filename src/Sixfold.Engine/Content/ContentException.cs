using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// Bad content: names the asset, the JSON path inside it and the reason, as in
/// "HeroBasicConfig: $.heroes[3].rarity: unknown type 'RarityEpik' (not registered)".
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string address, string path, string reason, Exception? inner = null)
        : base($"{address}: {path}: {reason}", inner)
    {
        Address = address;
        JsonPath = path;
        Reason = reason;
    }

    /// <summary>The asset address (or the name given to the serializer) of the bad text.</summary>
    public string Address { get; }

    /// <summary>Where in the text, such as "$.heroes[3].rarity"; "$" for the whole text.</summary>
    public string JsonPath { get; }

    public string Reason { get; }
}
