using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Linq;
using System.Text.Json;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Content;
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
    private const int SilentRate = 8000;

    private readonly Dictionary<string, AudioClip> _clips;
    private readonly List<SoundRecipeError> _errors;

    private ClipLibrary(string folder, Dictionary<string, AudioClip> clips, List<SoundRecipeError> errors)
    {
        Folder = folder;
        _clips = clips;
        _errors = errors;
    }

    /// <summary>Where the recipes came from (a folder, or the asset folder they were loaded from).</summary>
    public string Folder { get; }

    public int Count => _clips.Count;

    /// <summary>The names of every clip, sorted.</summary>
    public IReadOnlyList<string> Names => _clips.Keys.Order(StringComparer.Ordinal).ToArray();

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>The recipes that could not be made.</summary>
    public IReadOnlyList<SoundRecipeError> Errors => _errors;

    /// <summary>
    /// Puts the library in the host's services, under its own type and as the <see cref="IAudioClipSource"/> the
    /// host's asset provider finds the clips content names in; a library installed later takes its place.
    /// </summary>
    public ClipLibrary Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(this);
        host.Services.Set<IAudioClipSource>(this);
        return this;
    }

    /// <summary>Reads every <c>*.json</c> file of the folder (in name order) and makes its clips.</summary>
    public static ClipLibrary Build(string folder, IEngineLog log)
    {
        ClipLibrary library = Make(folder);
        library.Report(log);
        return library;
    }

    /// <summary>
    /// Makes the clips of recipe texts loaded by address (see <see cref="ReadRecipes"/>), in the order given;
    /// <paramref name="from"/> names where they came from in the log.
    /// </summary>
    public static ClipLibrary Build(IReadOnlyList<TextAsset> recipes, string from, IEngineLog log)
    {
        ClipLibrary library = Make(recipes, from, new List<SoundRecipeError>());
        library.Report(log);
        return library;
    }

    /// <summary>
    /// <see cref="Build(IReadOnlyList{TextAsset}, string, IEngineLog)"/> as background work of the host (see
    /// <see cref="BackgroundWork"/>): a window goes on drawing frames meanwhile; the headless host makes the
    /// clips at once. The log is written on the frame loop.
    /// </summary>
    public static async Task<ClipLibrary> BuildAsync(GameHost host, IReadOnlyList<TextAsset> recipes, string from, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(recipes);
        ClipLibrary library = await BackgroundWork.Of(host).RunAsync(host, () => Make(recipes, from, new List<SoundRecipeError>()), cancellationToken);
        library.Report(host.Log);
        return library;
    }

    /// <summary>
    /// A library of the same names without their sound, for a game that plays none (headless runs): each
    /// recipe is still read and checked, but its clip is a moment of silence instead of being synthesised,
    /// so templates and configuration that name clips load as they do with sound.
    /// </summary>
    public static ClipLibrary Silent(IReadOnlyList<TextAsset> recipes, string from, IEngineLog log)
    {
        ClipLibrary library = Make(recipes, from, new List<SoundRecipeError>(), synthesise: false);
        library.Report(log);
        return library;
    }

    /// <summary>Loads every recipe file directly under <paramref name="folder"/> by address through the asset provider, in address order.</summary>
    public static List<TextAsset> ReadRecipes(AssetProvider assets, string folder = "sounds")
    {
        ArgumentNullException.ThrowIfNull(assets);
        var recipes = new List<TextAsset>();
        foreach (string address in assets.AddressesUnder(folder))
        {
            string rest = address[(folder.Length + 1)..];
            if (!rest.Contains('/') && !rest.Contains('.'))
            {
                recipes.Add(assets.Load<TextAsset>(address));
                assets.Release(address);
            }
        }

        return recipes;
    }

    private static ClipLibrary Make(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var errors = new List<SoundRecipeError>();
        var recipes = new List<TextAsset>();
        if (!Directory.Exists(folder))
        {
            errors.Add(new SoundRecipeError(folder, string.Empty, "$", "the sound folder does not exist."));
        }
        else
        {
            foreach (string path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    recipes.Add(new TextAsset(Path.GetFileName(path), File.ReadAllText(path)));
                }
                catch (Exception error) when (error is IOException or UnauthorizedAccessException)
                {
                    errors.Add(new SoundRecipeError(Path.GetFileName(path), string.Empty, "$", $"cannot be read: {error.Message}"));
                }
            }
        }

        return Make(recipes, folder, errors);
    }

    /// <summary>Reads the recipes and synthesises every clip, on every core at once; the result does not depend on how the work was shared out.</summary>
    private static ClipLibrary Make(IReadOnlyList<TextAsset> recipes, string from, List<SoundRecipeError> errors, bool synthesise = true)
    {
        ArgumentNullException.ThrowIfNull(from);
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var origins = new Dictionary<string, string>(StringComparer.Ordinal);
        var reader = new ContentSerializer(new TypeRegistry());
        var entries = new List<Entry>();
        foreach (TextAsset recipe in recipes)
        {
            ReadFile(recipe, reader, entries);
        }

        // Synthesis is pure: each recipe renders into its own buffers, and each worker writes only its own slot.
        var made = new AudioClip?[entries.Count];
        var failed = new string?[entries.Count];
        Parallel.For(0, entries.Count, i =>
        {
            if (entries[i].Recipe is not { } recipe)
            {
                return;
            }

            try
            {
                made[i] = synthesise ? SoundSynthesizer.Render(recipe) : Silence(recipe);
            }
            catch (SoundRecipeException error)
            {
                failed[i] = error.Reason;
            }
        });

        for (int i = 0; i < entries.Count; i++)
        {
            Entry entry = entries[i];
            if (entry.Clip.Length > 0 && origins.TryGetValue(entry.Clip, out string? first))
            {
                errors.Add(new SoundRecipeError(entry.File, entry.Clip, entry.JsonPath, $"the name is already taken by a clip in {first}."));
            }
            else if (entry.Error is not null)
            {
                errors.Add(entry.Error);
            }
            else if (failed[i] is { } reason)
            {
                errors.Add(new SoundRecipeError(entry.File, entry.Clip, entry.JsonPath, reason));
            }
            else
            {
                clips[entry.Clip] = made[i]!;
                origins[entry.Clip] = entry.File;
            }
        }

        return new ClipLibrary(from, clips, errors);
    }

    /// <summary>
    /// A silent clip as long as the recipe's loop (its length, or its beats at its tempo), else a second,
    /// so playlists and one-shots still take their time in a game without sound.
    /// </summary>
    private static AudioClip Silence(SoundRecipe recipe)
    {
        double seconds = recipe.Length ?? (recipe.Beats is { } beats && recipe.Bpm is { } bpm ? beats * 60.0 / bpm : 1.0);
        int frames = (int)Math.Round(Math.Clamp(seconds, 0.01, 60.0) * SilentRate);
        return AudioClip.Silent(recipe.Name, SilentRate, frames);
    }

    private void Report(IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        foreach (SoundRecipeError error in _errors)
        {
            log.Error(LogSource, error.ToString());
        }

        log.Info(LogSource, $"Made {_clips.Count} sound clips from '{Folder}'.");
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

    /// <summary>
    /// Lists the clips of one file in file order. Each recipe is read on its own by the content reader, so a bad
    /// one (an unknown key, a wrong type, an unknown wave) is left out with its path and the others are still made.
    /// </summary>
    private static void ReadFile(TextAsset source, ContentSerializer reader, List<Entry> entries)
    {
        string file = source.Name;
        JsonDocument document;
        try
        {
            document = ContentSerializer.ParseText(source.Text, file);
        }
        catch (ContentException error)
        {
            entries.Add(Entry.Failed(new SoundRecipeError(file, string.Empty, error.JsonPath, $"cannot be read: {error.Reason}")));
            return;
        }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("clips", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                entries.Add(Entry.Failed(new SoundRecipeError(file, string.Empty, "$", "the file must be an object with a \"clips\" array.")));
                return;
            }

            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Name != "clips")
                {
                    entries.Add(Entry.Failed(new SoundRecipeError(file, string.Empty, "$", $"unknown key '{property.Name}' (a recipe file holds only \"clips\").")));
                    return;
                }
            }

            int index = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                string at = $"$.clips[{index}]";
                index++;
                string clip = element.ValueKind == JsonValueKind.Object && element.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String
                    ? SafeName(n)
                    : string.Empty;
                if (clip.Length == 0)
                {
                    entries.Add(Entry.Failed(new SoundRecipeError(file, string.Empty, at, $"entry {index} of \"clips\" has no name.")));
                    continue;
                }

                try
                {
                    var recipe = (SoundRecipe)reader.Deserialize(element, typeof(SoundRecipe), file, at);
                    entries.Add(new Entry(file, clip, at, recipe, null));
                }
                catch (ContentException error)
                {
                    entries.Add(new Entry(file, clip, at, null, new SoundRecipeError(file, clip, error.JsonPath, error.Reason)));
                }
            }
        }
    }

    /// <summary>A clip's name for the error list; a name that is not valid text is read (and refused) with the recipe.</summary>
    private static string SafeName(JsonElement name)
    {
        try
        {
            return name.GetString() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }

    /// <summary>One clip of a recipe file in file order: its recipe, or why it has none.</summary>
    private sealed record Entry(string File, string Clip, string JsonPath, SoundRecipe? Recipe, SoundRecipeError? Error)
    {
        public static Entry Failed(SoundRecipeError error) => new(error.File, error.Clip, error.JsonPath, null, error);
    }
}
