using System;
using System.Text.Json;

namespace Sixfold.Engine.Content;

/// <summary>
/// A content text read token by token, for checks that pass over most of a large text without building it (the
/// spawn points of a map, the assets a configuration names). The JSON reader's own faults (bad JSON, a string it
/// cannot decode) come out as a <see cref="ContentException"/> naming the text, as from every other content read.
/// </summary>
public static class ContentTokens
{
    /// <summary>Comments and trailing commas allowed, as the content reader allows them.</summary>
    public static JsonReaderOptions Options { get; } = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Moves to the next token; false at the end of the text.</summary>
    public static bool Read(ref Utf8JsonReader reader, string address)
    {
        try
        {
            return reader.Read();
        }
        catch (JsonException ex)
        {
            throw ContentSerializer.InvalidJson(address, ex);
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            throw new ContentException(address, "$", $"cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>The text of the string or property name under the reader.</summary>
    public static string? Text(ref Utf8JsonReader reader, string address)
    {
        try
        {
            return reader.GetString();
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            throw new ContentException(address, "$", $"the text is not valid (a lone surrogate escape?): {ex.Message}", ex);
        }
    }
}
