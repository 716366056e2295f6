using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>
/// Every named sprite of the game, painted once at start from the recipes of a folder
/// (content/sprites): palette.json holds the one palette and the layer styles, every other *.json
/// file holds sprites and sprite families.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly Dictionary<string, string> _categoryOf;
    private readonly SortedDictionary<string, List<string>> _byCategory;

    private SpriteLibrary(Palette palette, Dictionary<string, Sprite> sprites, Dictionary<string, string> categoryOf, SortedDictionary<string, List<string>> byCategory)
    {
        Palette = palette;
        _sprites = sprites;
        _categoryOf = categoryOf;
        _byCategory = byCategory;
        Categories = new List<string>(byCategory.Keys);
    }

    public Palette Palette { get; }

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public int Count => _sprites.Count;

    /// <summary>The categories, sorted (the gallery groups sprites by them).</summary>
    public IReadOnlyList<string> Categories { get; }

    /// <summary>Paints every recipe of <paramref name="folder"/>. A bad recipe throws a <see cref="SpriteRecipeException"/>.</summary>
    public static SpriteLibrary Build(string folder, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"No sprite recipes: the folder '{folder}' does not exist.");
        }

        var watch = Stopwatch.StartNew();
        string shortDir = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        string paletteFile = Path.Combine(folder, "palette.json");
        (Palette palette, Dictionary<string, JsonObject> styles) = ReadPalette(paletteFile, $"{shortDir}/palette.json");
        var reader = new SpriteRecipeReader(palette, styles);

        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var fileOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var categoryOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var byCategory = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        string[] files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        var loaded = new List<(string Path, string Display, JsonObject Root)>();
        var groups = new Dictionary<string, (JsonArray Layers, JsonObject? Vars, string File)>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            if (Path.GetFileName(file) == "palette.json")
            {
                continue;
            }

            string display = $"{shortDir}/{Path.GetFileName(file)}";
            JsonObject root = SpriteRecipeReader.Load(file, display);
            SpriteRecipeReader.AddGroups(root, display, groups);
            loaded.Add((file, display, root));
        }

        int recipeFiles = loaded.Count;
        foreach ((string file, string display, JsonObject root) in loaded)
        {
            foreach ((Sprite sprite, string category) in reader.ReadSprites(root, file, display, groups))
            {
                if (fileOf.TryGetValue(sprite.Name, out string? first))
                {
                    throw new SpriteRecipeException(display, sprite.Name, $"the name is already taken by a sprite in {first}");
                }

                sprites[sprite.Name] = sprite;
                fileOf[sprite.Name] = display;
                categoryOf[sprite.Name] = category;
                if (!byCategory.TryGetValue(category, out List<string>? list))
                {
                    byCategory[category] = list = new List<string>();
                }

                list.Add(sprite.Name);
            }
        }

        log.Info("Art", string.Create(CultureInfo.InvariantCulture, $"Painted {sprites.Count} sprites from {recipeFiles} recipe files in {watch.ElapsedMilliseconds} ms"));
        return new SpriteLibrary(palette, sprites, categoryOf, byCategory);
    }

    public Sprite Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _sprites.TryGetValue(name, out Sprite? s)
            ? s
            : throw new KeyNotFoundException($"Unknown sprite '{name}' (no recipe in content/sprites)");
    }

    public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _sprites.TryGetValue(name, out sprite);
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The sprites of a category in recipe order; empty for an unknown category.</summary>
    public IReadOnlyList<string> NamesIn(string category) =>
        _byCategory.TryGetValue(category, out List<string>? list) ? list : Array.Empty<string>();

    public string CategoryOf(string name) =>
        _categoryOf.TryGetValue(name, out string? c) ? c : throw new KeyNotFoundException($"Unknown sprite '{name}' (no recipe in content/sprites)");

    private static (Palette, Dictionary<string, JsonObject>) ReadPalette(string path, string display)
    {
        if (!File.Exists(path))
        {
            throw new SpriteRecipeException(display, null, "the palette file is missing");
        }

        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), null, SpriteRecipeReader.JsonOptions) as JsonObject
                ?? throw new SpriteRecipeException(display, null, "the palette is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new SpriteRecipeException(display, null, $"bad JSON: {e.Message}", e);
        }

        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        if (root["colors"] is not JsonObject cs)
        {
            throw new SpriteRecipeException(display, null, "needs a \"colors\" object of name: \"#RRGGBB\"");
        }

        foreach (KeyValuePair<string, JsonNode?> kv in cs)
        {
            if (kv.Key.IndexOfAny(new[] { ':', '@', '{', '}' }) >= 0)
            {
                throw new SpriteRecipeException(display, null, $"colour name '{kv.Key}' may not hold ':', '@' or braces");
            }

            if (!Color.TryFromHex(kv.Value?.ToString() ?? string.Empty, out Color c))
            {
                throw new SpriteRecipeException(display, null, $"colour '{kv.Key}' is not #RRGGBB or #RRGGBBAA");
            }

            colors[kv.Key] = c;
        }

        Palette palette;
        try
        {
            palette = new Palette(colors);
        }
        catch (ArgumentException e)
        {
            throw new SpriteRecipeException(display, null, e.Message, e);
        }

        var styles = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        if (root["styles"] is JsonObject st)
        {
            foreach (KeyValuePair<string, JsonNode?> kv in st)
            {
                styles[kv.Key] = kv.Value as JsonObject ?? throw new SpriteRecipeException(display, null, $"style '{kv.Key}' is not an object");
            }
        }

        return (palette, styles);
    }
}
