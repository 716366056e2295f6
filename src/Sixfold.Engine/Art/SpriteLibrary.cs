using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Art;

/// <summary>
/// Every named sprite of the game, painted once at start from the recipes of a folder
/// (content/sprites): palette.json holds the one palette and the layer styles, every other *.json
/// file holds sprites and sprite families.
/// </summary>
public sealed class SpriteLibrary : ISpriteSource
{
    private readonly Dictionary<string, Sprite> _sprites;
    private readonly Dictionary<string, string> _categoryOf;
    private readonly SortedDictionary<string, List<string>> _byCategory;

    private SpriteLibrary(Palette palette, Dictionary<string, Sprite> sprites, Dictionary<string, string> categoryOf, SortedDictionary<string, List<string>> byCategory, int paintedCount)
    {
        Palette = palette;
        PaintedCount = paintedCount;
        _sprites = sprites;
        _categoryOf = categoryOf;
        _byCategory = byCategory;
        Categories = new List<string>(byCategory.Keys);
    }

    public Palette Palette { get; }

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public int Count => _sprites.Count;

    /// <summary>How many sprites this library's build painted: none when they all came from the sprite cache.</summary>
    public int PaintedCount { get; }

    /// <summary>The categories, sorted (the gallery groups sprites by them).</summary>
    public IReadOnlyList<string> Categories { get; }

    /// <summary>
    /// Puts the library in the host's services, under its own type and as the <see cref="ISpriteSource"/> the
    /// host's asset provider finds the sprites content names in; a library installed later takes its place.
    /// </summary>
    public SpriteLibrary Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Set(this);
        host.Services.Set<ISpriteSource>(this);
        return this;
    }

    /// <summary>Paints every recipe of <paramref name="folder"/>. A bad recipe throws a <see cref="ContentException"/>.</summary>
    public static SpriteLibrary Build(string folder, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        (TextAsset palette, List<TextAsset> recipes) = ReadFolder(folder);
        return Build(palette, recipes, log);
    }

    /// <summary>
    /// Loads the palette ("sprites/palette") and every recipe file directly under <paramref name="folder"/> by
    /// address through the asset provider, in address order, as texts (from any source, a bundle too).
    /// </summary>
    public static (TextAsset Palette, List<TextAsset> Recipes) ReadRecipes(AssetProvider assets, string folder = "sprites")
    {
        ArgumentNullException.ThrowIfNull(assets);
        string paletteAddress = folder + "/palette";
        TextAsset palette = LoadText(assets, paletteAddress);
        var recipes = new List<TextAsset>();
        foreach (string address in assets.AddressesUnder(folder))
        {
            // Recipe files only: not the palette, not sub-folders, not the PNG files beside them.
            string rest = address[(folder.Length + 1)..];
            if (address != paletteAddress && !rest.Contains('/') && !rest.Contains('.'))
            {
                recipes.Add(LoadText(assets, address));
            }
        }

        return (palette, recipes);
    }

    /// <summary>The text of one recipe; the provider does not keep it, the library is what stays.</summary>
    private static TextAsset LoadText(AssetProvider assets, string address)
    {
        TextAsset text = assets.Load<TextAsset>(address);
        assets.Release(address);
        return text;
    }

    /// <summary>Reads the palette and recipe texts of a folder (see <see cref="Build(string, IEngineLog)"/>).</summary>
    public static (TextAsset Palette, List<TextAsset> Recipes) ReadFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!Directory.Exists(folder))
        {
            throw new DirectoryNotFoundException($"No sprite recipes: the folder '{folder}' does not exist.");
        }

        string shortDir = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        string paletteFile = Path.Combine(folder, "palette.json");
        if (!File.Exists(paletteFile))
        {
            throw SpriteRecipeReader.RecipeError($"{shortDir}/palette.json", null, "the palette file is missing");
        }

        string[] files = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        Array.Sort(files, StringComparer.Ordinal);
        var recipes = new List<TextAsset>();
        foreach (string file in files)
        {
            if (Path.GetFileName(file) != "palette.json")
            {
                recipes.Add(new TextAsset($"{shortDir}/{Path.GetFileName(file)}", File.ReadAllText(file), Path.GetDirectoryName(Path.GetFullPath(file))));
            }
        }

        return (new TextAsset($"{shortDir}/palette.json", File.ReadAllText(paletteFile), null), recipes);
    }

    /// <summary>
    /// Paints the sprites of <paramref name="recipes"/> (in the order given) with the palette and styles of
    /// <paramref name="palette"/>. The sprites are painted on half the cores at once; the result does not depend
    /// on how the work was shared out. A bad recipe throws a <see cref="ContentException"/> (the first
    /// bad one in recipe order).
    /// </summary>
    /// <param name="cache">
    /// When given, the sprites are read from it if it holds this recipe set, painted by this painter; else they are
    /// painted and stored in it. A cache that cannot be read or written is logged once and painted around.
    /// </param>
    public static SpriteLibrary Build(TextAsset palette, IReadOnlyList<TextAsset> recipes, IEngineLog log, SpriteSheetCache? cache = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var watch = Stopwatch.StartNew();
        Outcome made = Make(palette, recipes, null, cache);
        made.Report(log, recipes.Count, watch.ElapsedMilliseconds, cache);
        return made.Library;
    }

    /// <summary>
    /// <see cref="Build(TextAsset, IReadOnlyList{TextAsset}, IEngineLog)"/> as background work of the
    /// host (see <see cref="BackgroundWork"/>): a window goes on drawing frames meanwhile; the headless host
    /// paints at once. The log is written on the frame loop.
    /// </summary>
    /// <param name="painted">
    /// When given, each painted sprite is added to it as soon as it is painted, with its smaller levels, from
    /// whichever thread painted it, so the frame loop can upload textures while the rest is still being painted.
    /// The painter never touches a sprite again once it is added.
    /// </param>
    /// <param name="cache">As for <see cref="Build(TextAsset, IReadOnlyList{TextAsset}, IEngineLog, SpriteSheetCache?)"/>; sprites read from it go into <paramref name="painted"/> as painted ones do.</param>
    public static async Task<SpriteLibrary> BuildAsync(GameHost host, TextAsset palette, IReadOnlyList<TextAsset> recipes, ConcurrentQueue<(Sprite Sprite, MipChain Levels)>? painted = null, SpriteSheetCache? cache = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(host);
        var watch = Stopwatch.StartNew();
        Outcome made = await BackgroundWork.Of(host).RunAsync(host, () => Make(palette, recipes, painted, cache), cancellationToken);
        made.Report(host.Log, recipes.Count, watch.ElapsedMilliseconds, cache);
        return made.Library;
    }

    /// <summary>The sprites from the cache when it holds them, else painted (and stored when there is a cache). Runs off the frame loop: it logs nothing itself.</summary>
    private static Outcome Make(TextAsset palette, IReadOnlyList<TextAsset> recipes, ConcurrentQueue<(Sprite Sprite, MipChain Levels)>? painted, SpriteSheetCache? cache)
    {
        ArgumentNullException.ThrowIfNull(palette);
        ArgumentNullException.ThrowIfNull(recipes);
        if (cache is null)
        {
            return new Outcome(Paint(palette, recipes, painted, null, null), null, false, null);
        }

        ulong key = cache.KeyOf(palette, recipes);
        string? readProblem;
        bool stale;
        List<SpriteSheetCache.CachedSprite>? stored = cache.TryRead(key, out readProblem, out stale);
        if (stored is not null)
        {
            if (FromCache(palette, stored, painted) is { } read)
            {
                return new Outcome(read, null, false, null);
            }

            readProblem = "it is damaged (a sprite name is stored twice)";
        }

        var made = new List<SpriteSheetCache.CachedSprite>();
        var pixels = new List<PixelImage?>();
        SpriteLibrary library = Paint(palette, recipes, painted, made, pixels);
        string? writeProblem = cache.TryWrite(key, made, pixels);
        return new Outcome(library, readProblem, stale, writeProblem);
    }

    /// <summary>The library of sprites read from the cache, in their stored order; null when a name comes twice.</summary>
    private static SpriteLibrary? FromCache(TextAsset palette, List<SpriteSheetCache.CachedSprite> stored, ConcurrentQueue<(Sprite Sprite, MipChain Levels)>? painted)
    {
        var reader = new SpriteRecipeReader(new ContentSerializer(new TypeRegistry()));
        reader.ReadPalette(palette.Text, palette.Name);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var categoryOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var byCategory = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach ((Sprite sprite, string category, _) in stored)
        {
            if (!sprites.TryAdd(sprite.Name, sprite))
            {
                return null;
            }

            categoryOf[sprite.Name] = category;
            if (!byCategory.TryGetValue(category, out List<string>? list))
            {
                byCategory[category] = list = new List<string>();
            }

            list.Add(sprite.Name);
        }

        if (painted is not null)
        {
            // The smaller levels are made on half the cores, as painting makes them, and each sprite goes to the
            // frame loop as soon as its levels are ready.
            int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, Math.Max(1, stored.Count / 8));
            int next = -1;
            Parallel.For(0, workers, _ =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < stored.Count)
                {
                    if (stored[i].Sprite.Pixels is { } pixels)
                    {
                        painted.Enqueue((stored[i].Sprite, MipChain.Of(pixels)));
                    }
                }
            });
        }

        return new SpriteLibrary(reader.Palette, sprites, categoryOf, byCategory, 0);
    }

    /// <summary>A built library and what became of the cache on the way; logged on the caller's thread.</summary>
    private sealed record Outcome(SpriteLibrary Library, string? ReadProblem, bool Stale, string? WriteProblem)
    {
        public void Report(IEngineLog log, int recipeFiles, long milliseconds, SpriteSheetCache? cache)
        {
            if (ReadProblem is { } read)
            {
                string message = $"The sprite cache '{cache?.FilePath}' was not used: {read}; the sprites are painted again";
                if (Stale)
                {
                    log.Info("Art", message);
                }
                else
                {
                    log.Warning("Art", message);
                }
            }

            if (WriteProblem is { } write)
            {
                log.Warning("Art", $"The painted sprites could not be stored in the sprite cache '{cache?.FilePath}': {write}");
            }

            log.Info("Art", Library.PaintedCount == 0 && Library.Count > 0
                ? string.Create(CultureInfo.InvariantCulture, $"Read {Library.Count} sprites from the sprite cache in {milliseconds} ms")
                : string.Create(CultureInfo.InvariantCulture, $"Painted {Library.PaintedCount} sprites from {recipeFiles} recipe files in {milliseconds} ms"));
        }
    }

    /// <param name="made">When given, gets every sprite with its category and recipe file's place, in recipe order.</param>
    /// <param name="images">When given, gets each of those sprites' painted pixels (null for a PNG sprite), taken before the frame loop can release them.</param>
    private static SpriteLibrary Paint(TextAsset palette, IReadOnlyList<TextAsset> recipes, ConcurrentQueue<(Sprite Sprite, MipChain Levels)>? painted, List<SpriteSheetCache.CachedSprite>? made, List<PixelImage?>? images)
    {

        // Checked once here, so that the file-level faults surface in file order before any painting.
        var content = new ContentSerializer(new TypeRegistry());
        RecipeSet first = RecipeSet.Read(content, palette, recipes);
        int count = first.Jobs.Count;
        var results = new (Sprite Sprite, string Category)[count];
        var pixelsOf = new PixelImage?[count];
        var failures = new Exception?[count];
        int next = -1;
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 1, Math.Max(1, count / 8));

        // Half the cores are left to the frame loop and the graphics driver: a software renderer draws on threads of
        // its own, and with every core painting, the splash's frames waited 55-75 ms for it (painting was no faster
        // on more than half of 15 cores). Painting is pure work on private data: every worker reads its own copy of the recipes (a parsed JSON
        // tree is not safe to read from two threads; the content serializer they read with is) and writes only its own slots of the result. The frame loop
        // never runs here; the caller gets the finished library.
        Parallel.For(0, workers, worker =>
        {
            RecipeSet set = worker == 0 ? first : RecipeSet.Read(content, palette, recipes);
            int job;
            while ((job = Interlocked.Increment(ref next)) < count)
            {
                try
                {
                    results[job] = set.Reader.PaintSprite(set.Jobs[job], set.Groups);
                    pixelsOf[job] = results[job].Sprite.Pixels;
                    if (painted is not null && pixelsOf[job] is { } pixels)
                    {
                        painted.Enqueue((results[job].Sprite, MipChain.Of(pixels)));
                    }
                }
                catch (ContentException error)
                {
                    failures[job] = error;
                }
            }
        });

        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var fileOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var categoryOf = new Dictionary<string, string>(StringComparer.Ordinal);
        var byCategory = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        int sheet = 0;
        for (int i = 0; i < count; i++)
        {
            if (failures[i] is { } failure)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
            }

            (Sprite sprite, string category) = results[i];
            string display = first.Jobs[i].File;
            if (fileOf.TryGetValue(sprite.Name, out string? taken))
            {
                throw SpriteRecipeReader.RecipeError(display, sprite.Name, $"the name is already taken by a sprite in {taken}");
            }

            sprites[sprite.Name] = sprite;
            fileOf[sprite.Name] = display;
            categoryOf[sprite.Name] = category;
            if (!byCategory.TryGetValue(category, out List<string>? list))
            {
                byCategory[category] = list = new List<string>();
            }

            list.Add(sprite.Name);
            if (i > 0 && display != first.Jobs[i - 1].File)
            {
                sheet++;
            }

            made?.Add(new SpriteSheetCache.CachedSprite(sprite, category, sheet));
            images?.Add(pixelsOf[i]);
        }

        return new SpriteLibrary(first.Palette, sprites, categoryOf, byCategory, count);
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

    /// <summary>The recipes read and listed, ready for one painter.</summary>
    private sealed class RecipeSet
    {
        private RecipeSet(SpriteRecipeReader reader, List<SpriteRecipeReader.SpriteJob> jobs, Dictionary<string, SpriteRecipeReader.Group> groups)
        {
            Reader = reader;
            Jobs = jobs;
            Groups = groups;
        }

        public Palette Palette => Reader.Palette;

        public SpriteRecipeReader Reader { get; }

        public List<SpriteRecipeReader.SpriteJob> Jobs { get; }

        public Dictionary<string, SpriteRecipeReader.Group> Groups { get; }

        public static RecipeSet Read(ContentSerializer content, TextAsset paletteFile, IReadOnlyList<TextAsset> recipes)
        {
            var reader = new SpriteRecipeReader(content);
            reader.ReadPalette(paletteFile.Text, paletteFile.Name);
            var groups = new Dictionary<string, SpriteRecipeReader.Group>(StringComparer.Ordinal);
            var files = new List<(TextAsset Text, SpriteRecipeFile Recipe)>();
            foreach (TextAsset text in recipes)
            {
                SpriteRecipeFile file = reader.ReadFile(text.Text, text.Name);
                SpriteRecipeReader.AddGroups(file, text.Name, groups);
                files.Add((text, file));
            }

            var jobs = new List<SpriteRecipeReader.SpriteJob>();
            foreach ((TextAsset text, SpriteRecipeFile file) in files)
            {
                SpriteRecipeReader.CollectSprites(file, text.Folder, text.Name, jobs);
            }

            return new RecipeSet(reader, jobs, groups);
        }
    }
}
