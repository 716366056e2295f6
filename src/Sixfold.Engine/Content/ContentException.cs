using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// Bad content: names the asset, the JSON path inside it and the reason, as in
/// "HeroBasicConfig: $.heroes[3].rarity: unknown type 'RarityEpik' (not registered)". It is the one error of
/// every content read (configuration assets, templates, recipes, animators, rigs, fonts): the reader and each
/// loader turn whatever else fails while reading into one of these, keeping that fault as the inner exception.
/// A missing asset is the <see cref="AssetNotFoundException"/> kind of it.
/// </summary>
public class ContentException : Exception
{
    public ContentException(string address, string path, string reason, Exception? inner = null)
        : this($"{address}: {path}: {reason}", address, path, reason, inner)
    {
    }

    /// <summary>For a kind of content error with a message of its own.</summary>
    protected ContentException(string message, string address, string path, string reason, Exception? inner)
        : base(message, inner)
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

    /// <summary>
    /// True for a fault that a content reader turns into a <see cref="ContentException"/>: anything thrown while
    /// reading (bad JSON, an undecodable text, a setter or constructor that refuses its value, a bad number) but a
    /// content error already, a cancellation and running out of memory, which go on as they are.
    /// </summary>
    public static bool IsReadFault(Exception error) =>
        error is not (ContentException or OperationCanceledException or OutOfMemoryException);
}
