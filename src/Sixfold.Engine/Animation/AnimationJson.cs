using System;
using System.IO;
using System.Text.Json;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Animation;

/// <summary>
/// Reads the plain animation records (animators, figure rigs, floating-text templates) with System.Text.Json
/// (camel-case names, comments and trailing commas allowed). Every failure, whatever its kind, comes out as a
/// <see cref="ContentException"/> naming the file, the path inside it and the reason, as for every other asset.
/// </summary>
internal static class AnimationJson
{
    public static JsonSerializerOptions CreateOptions() => new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static T Deserialize<T>(string json, string source)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, CreateOptions())
                ?? throw new ContentException(source, "$", $"the file holds no {typeof(T).Name}");
        }
        catch (JsonException exception)
        {
            throw new ContentException(source, exception.Path ?? "$", Reason(exception), exception);
        }
        catch (Exception exception) when (exception is InvalidOperationException or NotSupportedException or FormatException or ArgumentException or OverflowException)
        {
            throw new ContentException(source, "$", exception.Message, exception);
        }
    }

    /// <summary>The bytes of an animation asset as text; bad UTF-8 is refused like bad JSON.</summary>
    public static string Text(byte[] bytes, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (System.Text.DecoderFallbackException exception)
        {
            throw new ContentException(source, "$", "the file is not UTF-8 text", exception);
        }
    }

    public static string ReadFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The animation file '{path}' does not exist.", path);
        }

        return File.ReadAllText(path);
    }

    /// <summary>The exception's own words without the "Path: … | LineNumber: …" tail the path already gives.</summary>
    private static string Reason(JsonException exception)
    {
        string message = exception.Message;
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        string reason = tail > 0 ? message[..tail] : message;
        return exception.LineNumber is { } line ? $"{reason} (line {line + 1})" : reason;
    }
}
