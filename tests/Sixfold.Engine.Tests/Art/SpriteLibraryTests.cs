/*
 * Checks SpriteLibrary.Build from recipe files to finished sprites, in two ways. Some tests read
 * the shipped recipes through ArtContent and look at the library as a whole: required names,
 * painted pixels and repeatable output. The others write small JSON files into a temporary folder,
 * mostly through the Build helper, which adds a known palette.json, and then check either the
 * resulting sprites or the ContentException with its address, JSON path and reason. xUnit
 * constructs the class anew for every test case, so the folder is created before a case and
 * deleted after it.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Xunit;

namespace Sixfold.Engine.Tests.Art;

public sealed class SpriteLibraryTests : IDisposable
{
    /// <summary>
    /// Red and blue are defined but green and navy are not; bad recipes use those two names to
    /// provoke the unknown colour error, so adding them here would break those cases.
    /// </summary>
    private const string Palette = """
        { "colors": { "light": "#FFFFFF", "ink": "#000000", "red": "#FF0000", "blue": "#0000FF" },
          "styles": { "soft": { "outline": "auto", "shade": 0.3 } } }
        """;

    /// <summary>
    /// The GUID gives each test instance its own folder, so cases and parallel runs cannot see one
    /// another's recipes. The field is initialised before the constructor body creates the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sixfold-art-" + Guid.NewGuid().ToString("N"));

    public SpriteLibraryTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Guards the sprite names listed here against being renamed or dropped from the shipped
    /// recipes, then checks the library as a whole. Numbers are padded to two digits, as in
    /// hero-01-head.
    /// </summary>
    [Fact]
    public void EveryRecipeInContentBuildsWithTheAgreedActorParts()
    {
        SpriteLibrary lib = ArtContent.Library;

        // Names are gathered first and asserted once, so a single failure lists everything that is
        // absent.
        var missing = new List<string>();
        void Need(string name)
        {
            if (!lib.Contains(name))
            {
                missing.Add(name);
            }
        }

        string[] humanoid = { "head", "torso", "arm-front", "arm-back", "leg-front", "leg-back", "weapon" };
        for (int i = 1; i <= 20; i++)
        {
            foreach (string part in humanoid)
            {
                Need($"hero-{i:00}-{part}");
            }
        }

        void NeedBody(string kind, int count)
        {
            for (int i = 1; i <= count; i++)
            {
                // Either part will do: a kind may be one whole body or be split up with a torso.
                if (!lib.Contains($"{kind}-{i:00}-body") && !lib.Contains($"{kind}-{i:00}-torso"))
                {
                    missing.Add($"{kind}-{i:00}-body or -torso");
                }
            }
        }

        NeedBody("monster", 16);
        NeedBody("boss", 4);

        for (int i = 1; i <= 6; i++)
        {
            Need($"pet-{i:00}-head");
            Need($"pet-{i:00}-body");
        }

        foreach (string name in new[] { "shadow", "panel", "button-green", "frame-legendary", "bar-back", "joystick-knob", "icon-gold", "icon-crystal-x", "chest-epic-open", "building-tavern", "tile-grass" })
        {
            Need(name);
        }

        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        // The category lists must add up to the total, so a sprite left out of them, or listed
        // twice, shows up as a different sum.
        Assert.Equal(lib.Count, lib.Categories.Sum(c => lib.NamesIn(c).Count));

        foreach (string name in lib.Names)
        {
            Sprite s = lib.Get(name);
            // A sprite backed by a PNG file has null Pixels, so this also requires the shipped
            // sprites to be painted from layers.
            Assert.NotNull(s.Pixels);
            Assert.InRange(s.Pivot.X, 0f, 1f);
            Assert.InRange(s.Pivot.Y, 0f, 1f);
            // Rgba holds four bytes per pixel with alpha last, so indexes 3, 7, 11 and so on are
            // the alpha values. One above zero is enough to prove that something was painted.
            Assert.True(s.Pixels!.Rgba.Where((_, i) => i % 4 == 3).Any(a => a > 0), $"{name} painted nothing");
        }
    }

    [Fact]
    public void AMissingNameIsAClearError()
    {
        SpriteLibrary lib = Build(("a.json", """{ "sprites": [ { "name": "dot", "size": [4, 4], "layers": [ { "circle": [2, 2, 2], "fill": "red" } ] } ] }"""));

        // Get throws for an unknown name, while TryGet reports it by returning false. The message
        // is compared in full, so rewording it means changing this test.
        var e = Assert.Throws<KeyNotFoundException>(() => lib.Get("nope"));
        Assert.Equal("Unknown sprite 'nope' (no recipe in content/sprites)", e.Message);
        Assert.False(lib.TryGet("nope", out _));
        Assert.True(lib.TryGet("dot", out Sprite? dot));
        Assert.Equal((4, 4), (dot!.Width, dot.Height));
    }

    /// <summary>
    /// Start of the expected path for a fault in the sprite named s. Sprites are addressed by name
    /// and not by index, so the path still points to the right one when recipes are reordered.
    /// </summary>
    private const string S = "$..[?(@.name=='s')]";

    /// <summary>recipe, the path of the fault inside it, reason.</summary>
    public static TheoryData<string, string, string> BadRecipes => new()
    {
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "green" } ] } ] }""", S + ".layers[0].fill", "unknown colour 'green'" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "red", "colour": "x" } ] } ] }""", S + ".layers[0]", "unknown field 'colour' on SpriteLayerRecipe" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "use": "nothing" } ] } ] }""", S + ".layers[0].use", "unknown group 'nothing'" },
        { """{ "sprites": [ { "name": "s", "layers": [] } ] }""", S, "needs \"size\"" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4], "fill": "red" } ] } ] }""", S + ".layers[0].circle", "must be [x, y, r]" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "fill": "red" } ] } ] }""", S + ".layers[0]", "has no shape" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, "big"], "fill": "red" } ] } ] }""", S + ".layers[0].circle[2]", "expected a number (double)" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "border": 5, "layers": [] } ] }""", S + ".border", "border does not fit" },
        { """{ "sprites": [ { "name": "s", "png": "missing.png" } ] }""", S + ".png", "PNG file 'missing.png' not found" },
        { """{ "families": [ { "variants": [ { "look": "01" } ], "sprites": [ { "name": "x-{look}-{part}", "size": [8, 8], "layers": [] } ] } ] }""", "$..[?(@.name=='01')]", "unknown variable 'part'" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ ] }, ] ,, }""", "$", "invalid JSON" },

        // Caught since every part is read by the content reader.
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "ppu": "many", "layers": [] } ] }""", S + ".ppu", "expected a number (double), got the text" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layer": [] } ] }""", S, "unknown field 'layer' on SpriteRecipe" },
        { """{ "sprite": [ { "name": "s", "size": [8, 8], "layers": [] } ] }""", "$", "unknown field 'sprite' on SpriteRecipeFile" },
        { """{ "families": [ { "variant": [ { "look": "01" } ], "sprites": [] } ] }""", "$.families[0]", "unknown field 'variant' on SpriteFamilyRecipe" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "red", "cut": { "circle": [4, 4, 1], "radios": 2 } } ] } ] }""", S + ".layers[0].cut", "unknown field 'radios' on SpriteLayerRecipe" },
        { """{ "groups": { "g": [ { "circle": [4, 4, 3], "fill": "{c}" } ] }, "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "use": "g", "vars": { "c": "green" } } ] } ] }""", S + ".layers[0].use[0].fill", "unknown colour 'green'" },
        { """{ "groups": { "g": [ { "circle": [4, 4, 3], "fil": "red" } ] }, "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "use": "g" } ] } ] }""", S + ".layers[0].use[0]", "unknown field 'fil' on SpriteLayerRecipe" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": { "radial": [4, 4, 3], "stops": ["red", "navy"] } } ] } ] }""", S + ".layers[0].fill.stops[1]", "unknown colour 'navy'" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "red", "smooth": "yes" } ] } ] }""", S + ".layers[0].smooth", "expected true or false" },
    };

    /// <summary>
    /// Each case puts one faulty recipe beside a good palette. A fault inside a group is reported
    /// where the group is used, as in layers[0].use[0].fill, and a fault in a family is addressed
    /// by the variant's look when that is known.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void ABadRecipeNamesTheFileThePathAndTheReason(string recipe, string path, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "palette.json"), Palette);
        File.WriteAllText(Path.Combine(_dir, "bad.json"), recipe);

        var e = Assert.Throws<ContentException>(() => SpriteLibrary.Build(_dir, new MemoryLog()));

        Assert.EndsWith("bad.json", e.Address, StringComparison.Ordinal);
        // The path must match exactly, while the reason only has to contain the given text, so
        // details may be added around it.
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.Contains("bad.json", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart for palette.json: faults in styles and colours must name that file and not
    /// the recipe.
    /// </summary>
    [Theory]
    [InlineData("""{ "colors": { "light": "#FFFFFF", "ink": "#000000" }, "styles": { "soft": { "outlin": "auto" } } }""", "$.styles.soft", "unknown field 'outlin' on SpriteLayerRecipe")]
    [InlineData("""{ "colors": { "light": "#FFFFFF", "ink": "#000000" }, "styles": { "soft": { "shade": "a lot" } } }""", "$.styles.soft.shade", "expected a number (double)")]
    [InlineData("""{ "colors": { "light": "#FFFFFF", "ink": "#000000", "red": 255 } }""", "$.colors.red", "expected text")]
    [InlineData("""{ "colors": { "light": "#FFFFFF", "ink": "#000000", "red": "#F00F" } }""", "$.colors.red", "colour 'red' is not #RRGGBB")]
    [InlineData("""{ "colours": { "light": "#FFFFFF", "ink": "#000000" } }""", "$", "unknown field 'colours' on PaletteRecipe")]
    public void ABadPaletteNamesThePathAndTheReason(string palette, string path, string reason)
    {
        File.WriteAllText(Path.Combine(_dir, "palette.json"), palette);
        // The recipe file is valid and empty, which leaves the palette as the only possible cause
        // of the exception.
        File.WriteAllText(Path.Combine(_dir, "a.json"), """{ "sprites": [] }""");

        var e = Assert.Throws<ContentException>(() => SpriteLibrary.Build(_dir, new MemoryLog()));

        Assert.EndsWith("palette.json", e.Address, StringComparison.Ordinal);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both files hold the same recipe. The error is placed at the second one, b.json, and its
    /// reason mentions a.json, where the name was first taken.
    /// </summary>
    [Fact]
    public void ASpriteNameUsedTwiceNamesBothFiles()
    {
        const string One = """{ "sprites": [ { "name": "twin", "size": [4, 4], "layers": [] } ] }""";
        var e = Assert.Throws<ContentException>(() => Build(("a.json", One), ("b.json", One)));

        Assert.Contains("'twin'", e.JsonPath, StringComparison.Ordinal);
        Assert.EndsWith("b.json", e.Address, StringComparison.Ordinal);
        Assert.Contains("a.json", e.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Compares the shared library with a fresh build from the same folder, so randomness or
    /// leftover state in painting would show as differing bytes.
    /// </summary>
    [Fact]
    public void TheSameRecipesPaintTheSamePixels()
    {
        string folder = ArtContent.SpritesFolder();
        SpriteLibrary first = ArtContent.Library;
        SpriteLibrary second = SpriteLibrary.Build(folder, new MemoryLog());

        // Names are sorted on both sides, so only the set of names matters here and not the order
        // in which the library lists them.
        Assert.Equal(first.Names.OrderBy(n => n, StringComparer.Ordinal), second.Names.OrderBy(n => n, StringComparer.Ordinal));
        foreach (string name in first.Names)
        {
            Assert.True(first.Get(name).Pixels!.Rgba.AsSpan().SequenceEqual(second.Get(name).Pixels!.Rgba), $"{name} differs between builds");
        }
    }

    [Fact]
    public void APngBackedRecipeTakesItsSizeFromTheFile()
    {
        // The PNG must exist before the build, because a missing file is an error. Width and
        // height differ, so swapping them would be noticed.
        PngWriter.Write(new PixelImage(37, 21), Path.Combine(_dir, "logo.png"));
        SpriteLibrary lib = Build(("a.json", """{ "sprites": [ { "name": "logo", "png": "logo.png", "pivot": [0, 1], "ppu": 1, "border": [1, 2, 3, 4], "category": "ui" } ] }"""));

        Sprite s = lib.Get("logo");
        Assert.Equal((37, 21), (s.Width, s.Height));
        // The recipe gives no size, so 37 by 21 can only come from the PNG. The pixels are not
        // kept in the sprite; SourcePath tells where to load them.
        Assert.Null(s.Pixels);
        Assert.Equal(Path.Combine(_dir, "logo.png"), s.SourcePath);
        Assert.Equal(new SliceBorder(1, 2, 3, 4), s.Border);
        Assert.Equal(1f, s.PixelsPerUnit);
        Assert.Equal("ui", lib.CategoryOf("logo"));
    }

    /// <summary>
    /// The family sets mark to no as a default. Variant 01 keeps it, so the group's conditional
    /// rectangle is skipped; variant 02 overrides it with yes and gets the rectangle. The group
    /// stands in another file than the family, which shows that groups are shared between files.
    /// </summary>
    [Fact]
    public void AFamilyMakesOneSpritePerVariantWithItsOwnColoursAndLayers()
    {
        SpriteLibrary lib = Build(
            ("parts.json", """{ "groups": { "dot": [ { "circle": [4, 4, 3], "fill": "{c}" }, { "if": "mark=yes", "rect": [0, 0, 2, 2], "fill": "ink" } ] } }"""),
            ("a.json", """
                { "families": [ { "vars": { "mark": "no" },
                    "variants": [ { "look": "01", "c": "red" }, { "look": "02", "c": "blue", "mark": "yes" } ],
                    "sprites": [ { "name": "thing-{look}-body", "size": [8, 8], "category": "things", "layers": [ { "use": "dot" } ] } ] } ] }
                """));

        // Pixel (4, 4) lies inside the circle and shows the variant's own value of c.
        Color red = lib.Get("thing-01-body").Pixels!.GetPixel(4, 4);
        Color blue = lib.Get("thing-02-body").Pixels!.GetPixel(4, 4);
        Assert.Equal(new Color(1, 0, 0, 1), red);
        Assert.Equal(new Color(0, 0, 1, 1), blue);
        // The centre of pixel (0, 0) is about 4.95 from (4, 4), outside radius 3, so only the
        // rectangle can paint it.
        Assert.Equal(0, lib.Get("thing-01-body").Pixels!.GetPixel(0, 0).A8);
        Assert.Equal(Color.Black, lib.Get("thing-02-body").Pixels!.GetPixel(0, 0));
        Assert.Equal(new[] { "thing-01-body", "thing-02-body" }, lib.NamesIn("things"));
    }

    /// <summary>
    /// Writes the standard palette and then the given files into the test's folder before building
    /// from it. Files from earlier calls in the same test stay there, and an exception from the
    /// build passes through to the caller, as the duplicate name test needs.
    /// </summary>
    private SpriteLibrary Build(params (string File, string Json)[] files)
    {
        File.WriteAllText(Path.Combine(_dir, "palette.json"), Palette);
        foreach ((string file, string json) in files)
        {
            File.WriteAllText(Path.Combine(_dir, file), json);
        }

        return SpriteLibrary.Build(_dir, new MemoryLog());
    }
}
