/*
 * Checks that a sprite library built through a cache on disk equals a painted one, and that the
 * cache is dropped as a whole when it is stale or damaged. Most tests build twice over one cache
 * folder: the first build paints and stores, the second reads, and PaintedCount tells the two
 * apart. AssertSame then compares the libraries sprite by sprite. The remaining tests block the
 * folder or the file, to show that a failed store costs only a warning and still yields the
 * sprites.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Xunit;

namespace Sixfold.Engine.Tests.Art;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor and Dispose give every case a
/// private folder and no cache carries over between cases.
/// </summary>
public sealed class SpriteSheetCacheTests : IDisposable
{
    /// <summary>
    /// The Changes rows edit this text by exact match: "#FF0000" must stay in it, or the palette
    /// row would change nothing and its repaint would not happen.
    /// </summary>
    private const string Palette = """
        { "colors": { "light": "#FFFFFF", "ink": "#000000", "red": "#FF0000", "blue": "#0000FF" },
          "styles": { "soft": { "outline": "auto", "shade": 0.3 } } }
        """;

    /// <summary>
    /// Together with Square this makes three sprites, the number the tests expect in PaintedCount.
    /// The text "[6, 5, 4]" must stay as written, because a Changes row replaces it.
    /// </summary>
    private const string Round = """
        { "defaults": { "category": "round" },
          "sprites": [
            { "name": "dot", "size": [12, 10], "pivot": [0.5, 0], "layers": [ { "circle": [6, 5, 4], "fill": "red", "style": "soft" } ] },
            { "name": "ring", "size": [9, 9], "ppu": 50, "layers": [ { "circle": [4.5, 4.5, 3], "fill": "blue" } ] } ] }
        """;

    private const string Square = """
        { "sprites": [ { "name": "panel", "category": "ui", "size": [16, 16], "border": [3, 4, 5, 6], "layers": [ { "rect": [1, 1, 14, 14], "fill": "blue" } ] } ] }
        """;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sixfold-cache-" + Guid.NewGuid().ToString("N"));

    public SpriteSheetCacheTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The constructor does not create this folder, so a test can put a file in its place before
    /// the first build.
    /// </summary>
    private string CacheDir => Path.Combine(_dir, "cache");

    private string CacheFile => Path.Combine(CacheDir, SpriteSheetCache.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only the named part differs from the default set, so a test can alter one input and leave
    /// the others equal. With squareName the recipe text stays the same and only its path changes.
    /// </summary>
    private static (TextAsset Palette, List<TextAsset> Recipes) Fixture(string round = Round, string palette = Palette, string squareName = "recipes/square.json") =>
        (new TextAsset("recipes/palette.json", palette), new List<TextAsset> { new("recipes/round.json", round), new(squareName, Square) });

    /// <summary>
    /// A new SpriteSheetCache is made for every call, so a second build can get sprites only from
    /// what the first one left on disk.
    /// </summary>
    private SpriteLibrary Build((TextAsset Palette, List<TextAsset> Recipes) set, MemoryLog log, int painterVersion = Painter.Version) =>
        SpriteLibrary.Build(set.Palette, set.Recipes, log, new SpriteSheetCache(CacheDir, painterVersion));

    /// <summary>
    /// Names and categories are compared first, so the loops below can look up every expected entry
    /// in both libraries.
    /// </summary>
    private static void AssertSame(SpriteLibrary expected, SpriteLibrary actual)
    {
        Assert.Equal(expected.Names, actual.Names);
        Assert.Equal(expected.Categories, actual.Categories);
        foreach (string category in expected.Categories)
        {
            Assert.Equal(expected.NamesIn(category), actual.NamesIn(category));
        }

        foreach (string name in expected.Names)
        {
            Sprite want = expected.Get(name);
            Sprite got = actual.Get(name);
            Assert.Equal((want.Width, want.Height, want.Pivot, want.PixelsPerUnit, want.Border, want.SourcePath), (got.Width, got.Height, got.Pivot, got.PixelsPerUnit, got.Border, got.SourcePath));
            // Comparing spans gives a single true or false, so the message has to name the sprite
            // that differs.
            Assert.True(want.Pixels!.Rgba.AsSpan().SequenceEqual(got.Pixels!.Rgba), $"the pixels of '{name}' differ");
        }

        Assert.Equal(expected.Palette.Light, actual.Palette.Light);
    }

    [Fact]
    public void TheShippedSpritesComeBackFromTheCacheWithIdenticalPixelsAndNothingPainted()
    {
        (TextAsset palette, List<TextAsset> recipes) = SpriteLibrary.ReadFolder(ArtContent.SpritesFolder());
        var log = new MemoryLog();

        SpriteLibrary painted = SpriteLibrary.Build(palette, recipes, log, new SpriteSheetCache(CacheDir));
        SpriteLibrary read = SpriteLibrary.Build(palette, recipes, log, new SpriteSheetCache(CacheDir));

        // Equal counts mean that nothing was read: the folder held no cache yet.
        Assert.Equal(painted.Count, painted.PaintedCount);
        Assert.Equal(0, read.PaintedCount);
        AssertSame(painted, read);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains(log.Entries, e => e.Message.StartsWith($"Read {painted.Count} sprites from the sprite cache", StringComparison.Ordinal));
        // The listing must hold the cache file alone, so a temporary file left over from storing
        // would fail here.
        Assert.Equal(new[] { SpriteSheetCache.FileName }, Directory.GetFiles(CacheDir).Select(Path.GetFileName));
    }

    [Fact]
    public async Task SpritesReadFromTheCacheGoToTheFrameLoopWithTheirLevelsAsPaintedOnesDo()
    {
        (TextAsset palette, List<TextAsset> recipes) = Fixture();
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new MemoryLog() });
        var first = new ConcurrentQueue<(Sprite Sprite, MipChain Levels)>();
        var second = new ConcurrentQueue<(Sprite Sprite, MipChain Levels)>();

        SpriteLibrary painted = await SpriteLibrary.BuildAsync(host, palette, recipes, first, new SpriteSheetCache(CacheDir));
        SpriteLibrary read = await SpriteLibrary.BuildAsync(host, palette, recipes, second, new SpriteSheetCache(CacheDir));

        Assert.Equal(3, painted.PaintedCount);

        Assert.Equal(0, read.PaintedCount);
        // Both sides are sorted because the order in which sprites enter the queue is not part of
        // the promise.
        Assert.Equal(first.Select(p => p.Sprite.Name).Order(), second.Select(p => p.Sprite.Name).Order());
        foreach ((Sprite sprite, MipChain levels) in second)
        {
            // The queue must hand over the very object the library holds, not an equal copy.
            // Single on the next line also fails if a sprite was queued twice.
            Assert.Same(read.Get(sprite.Name), sprite);
            Assert.Equal(first.Single(p => p.Sprite.Name == sprite.Name).Levels.Data, levels.Data);
        }
    }

    /// <summary>
    /// Each row changes one input of the default build and leaves the rest alone, so a failure
    /// points at the input the cache did not take into account.
    /// </summary>
    public static TheoryData<string, Func<(TextAsset, List<TextAsset>)>, int> Changes => new()
    {
        { "a recipe's text", () => Fixture(round: Round.Replace("[6, 5, 4]", "[6, 5, 3]", StringComparison.Ordinal)), Painter.Version },
        { "the palette", () => Fixture(palette: Palette.Replace("#FF0000", "#EE0000", StringComparison.Ordinal)), Painter.Version },
        { "a recipe file's name", () => Fixture(squareName: "recipes/panel.json"), Painter.Version },
        { "the painter's version", () => Fixture(), Painter.Version + 1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedRecipeSetOrPainterPaintsAgainAndStoresTheNewSprites(string change, Func<(TextAsset, List<TextAsset>)> changed, int painterVersion)
    {
        var log = new MemoryLog();
        Build(Fixture(), log);
        // Drops the entries of the filling build, so the checks below count only the two builds
        // that follow.
        log.Clear();

        SpriteLibrary repainted = Build(changed(), log, painterVersion);
        SpriteLibrary again = Build(changed(), log, painterVersion);

        // All three sprites are painted even when one recipe changed: the cache is used whole or
        // not at all.
        Assert.True(repainted.PaintedCount == 3, $"{change}: painted {repainted.PaintedCount}");
        Assert.Equal(0, again.PaintedCount);
        AssertSame(SpriteLibrary.Build(changed().Item1, changed().Item2, new MemoryLog()), again);
        // One message for two builds: the first finds the old file, the second finds the one just
        // stored. It stays below warning level, since changed recipes are ordinary.
        Assert.Single(log.Entries, e => e.Message.Contains("was not used: it was painted from other recipes or by another painter", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Each row pairs a way to spoil the bytes with the text the warning must contain. The fixed
    /// offsets depend on the file's layout, so a change of format means checking that they still
    /// hit the intended part.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "truncated in a sheet", b => b[..(b.Length / 2)], "runs past the end of the file" },
        { "truncated in the header", b => b[..12], "wrong header" },
        { "empty", _ => Array.Empty<byte>(), "wrong header" },
        { "a flipped pixel byte", b => Flip(b, b.Length - 40), "fails its checksum" },
        { "a flipped sheet length", b => Flip(b, 20), "sheet 0" },
        { "a wrong header", b => Flip(b, 0), "wrong header" },
        { "bytes after the last sheet", b => [.. b, 0, 0, 0, 0], "bytes after the last sheet" },
    };

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        // XOR with 0x10 inverts one bit, so the byte is sure to differ: 0x00 becomes 0x10 and 0xFF
        // becomes 0xEF.
        copy[at] ^= 0x10;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedCacheIsPaintedOverAndLoggedOnce(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        var log = new MemoryLog();
        SpriteLibrary fresh = Build(Fixture(), log);
        File.WriteAllBytes(CacheFile, spoil(File.ReadAllBytes(CacheFile)));
        log.Clear();

        SpriteLibrary repainted = Build(Fixture(), log);
        SpriteLibrary again = Build(Fixture(), log);

        Assert.True(repainted.PaintedCount == 3, $"{damage}: painted {repainted.PaintedCount}");
        AssertSame(fresh, repainted);
        // Exactly one warning across both builds shows that the repaint also replaced the damaged
        // file; otherwise the second build would warn again.
        LogEntry warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("was not used", warning.Message, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Message, StringComparison.Ordinal);
        Assert.Equal(0, again.PaintedCount);
        AssertSame(fresh, again);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenStillGivesEverySpriteAndLogsOncePerBuild()
    {
        // A file where the folder should be: nothing can be made inside it, whoever runs the test.
        File.WriteAllText(CacheDir, "not a folder");
        var log = new MemoryLog();

        SpriteLibrary library = Build(Fixture(), log);

        Assert.Equal(3, library.PaintedCount);
        AssertSame(SpriteLibrary.Build(Fixture().Item1, Fixture().Item2, new MemoryLog()), library);
        // One warning covers the whole build, not one for each of the three sprites.
        LogEntry warning = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("could not be stored in the sprite cache", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACacheFileThatCannotBeReplacedLeavesNoTemporaryFileBehind()
    {
        // A folder in the file's place: reading finds no file, and the rename over it fails.
        Directory.CreateDirectory(CacheFile);
        var log = new MemoryLog();

        SpriteLibrary library = Build(Fixture(), log);

        Assert.Equal(3, library.PaintedCount);
        Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("could not be stored", StringComparison.Ordinal));
        // GetFileSystemEntries lists folders too, so the blocking folder is the one expected entry
        // and a leftover temporary file would be a second.
        Assert.Equal(new[] { SpriteSheetCache.FileName }, Directory.GetFileSystemEntries(CacheDir).Select(Path.GetFileName));
    }
}
