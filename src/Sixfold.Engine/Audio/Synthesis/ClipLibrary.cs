using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Audio.Synthesis;

/// <summary>
/// The game's clips, made at start from the recipe files of a folder. Each file is
/// <c>{ "clips": [ recipe, ... ] }</c>. A recipe that cannot be made is logged with its file,
/// clip and reason and left out; the others are still made.
/// </summary>
public sealed class ClipLibrary : IAudioClipSource
{
    private const string LogSource = "Sounds";

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly List<SoundRecipeError> _errors;

    private ClipLibrary(string folder, Dictionary<string, AudioClip> clips, List<SoundRecipeError> errors)
    {
        Folder = folder;
        _clips = clips;
        _errors = errors;
    }

    /// <summary>The folder the recipes came from.</summary>
    public string Folder { get; }

    public int Count => _clips.Count;

    /// <summary>The names of every clip, sorted.</summary>
    public IReadOnlyList<string> Names => _clips.Keys.Order(StringComparer.Ordinal).ToArray();

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The recipes that could not be made.</summary>
    public IReadOnlyList<SoundRecipeError> Errors => _errors;

    /// <summary>Reads every <c>*.json</c> file of the folder (in name order) and makes its clips.</summary>
    public static ClipLibrary Build(string folder, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var origins = new Dictionary<string, string>(StringComparer.Ordinal);
        var errors = new List<SoundRecipeError>();
        if (!Directory.Exists(folder))
        {
            errors.Add(new SoundRecipeError(folder, string.Empty, "the sound folder does not exist."));
        }
        else
        {
            JsonSerializerOptions options = Options();
            foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                LoadFile(path, options, clips, origins, errors);
            }
        }

        foreach (SoundRecipeError error in errors)
        {
            log.Error(LogSource, error.ToString());
        }

        log.Info(LogSource, $"Made {clips.Count} sound clips from '{folder}'.");
        return new ClipLibrary(folder, clips, errors);
    }

    /// <summary>The clip with this name; throws <see cref="KeyNotFoundException"/> naming it when there is none.</summary>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_clips.TryGetValue(name, out AudioClip? clip))
        {
            return clip;
        }

        string failed = _errors.Any(e => e.Clip == name) ? " Its recipe failed; see the log." : string.Empty;
        throw new KeyNotFoundException($"There is no sound clip named '{name}' in '{Folder}'.{failed}");
    }

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip) => _clips.TryGetValue(name, out clip);

    public bool Contains(string name) => _clips.ContainsKey(name);

    private static void LoadFile(string path, JsonSerializerOptions options, Dictionary<string, AudioClip> clips, Dictionary<string, string> origins, List<SoundRecipeError> errors)
    {
        string file = Path.GetFileName(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            errors.Add(new SoundRecipeError(file, string.Empty, $"cannot be read: {error.Message}"));
            return;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("clips", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                errors.Add(new SoundRecipeError(file, string.Empty, "the file must be an object with a \"clips\" array."));
                return;
            }

            int index = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                index++;
                string clip = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
                    ? n.GetString() ?? string.Empty
                    : string.Empty;
                if (clip.Length == 0)
                {
                    errors.Add(new SoundRecipeError(file, string.Empty, $"entry {index} of \"clips\" has no name."));
                    continue;
                }

                if (origins.TryGetValue(clip, out string? first))
                {
                    errors.Add(new SoundRecipeError(file, clip, $"the name is already taken by a clip in {first}."));
                    continue;
                }

                try
                {
                    SoundRecipe recipe = element.Deserialize<SoundRecipe>(options) ?? throw new SoundRecipeException(clip, "the recipe is empty.");
                    clips[clip] = SoundSynthesizer.Render(recipe);
                    origins[clip] = file;
                }
                catch (JsonException error)
                {
                    errors.Add(new SoundRecipeError(file, clip, Describe(error)));
                }
                catch (SoundRecipeException error)
                {
                    errors.Add(new SoundRecipeError(file, clip, error.Reason));
                }
            }
        }
    }

    private static string Describe(JsonException error)
    {
        string path = error.Path ?? "$";
        if (path.EndsWith(".wave", StringComparison.Ordinal))
        {
            return $"at {path}: the wave must be sine, square, saw, triangle or noise.";
        }

        return error.Message;
    }

    private static JsonSerializerOptions Options() => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };
}
