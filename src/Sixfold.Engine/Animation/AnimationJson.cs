using System;
using System.IO;
using System.Text.Json;

namespace Sixfold.Engine.Animation;

/// <summary>Reads the plain animation records with System.Text.Json (camel-case names, comments and trailing commas allowed).</summary>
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
                ?? throw new InvalidDataException($"{source}: the file holds no {typeof(T).Name}.");
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"{source}: {exception.Message}", exception);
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
}
