/*
 * Drives an asset provider over in-memory sources to check how each kind of content is read,
 * cached and refused. Sprites and sounds are first read as recipes and then built into libraries,
 * while animators, rigs and fonts load straight through the provider. The good content is compared
 * with pinned hashes or with a direct load from disk, and the broken content with an expected
 * address, path and reason. Sprites and clips asked for by name on a host come from the library
 * installed there. Small builders at the end make the libraries and providers that the tests
 * share.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Audio.Synthesis;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tests.Art;
using Sixfold.Engine.Text;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

/// <summary>
/// Sprites, clips, animators, rigs and fonts come through the asset provider by address, from bytes any
/// source can give, and every broken one is refused in the one content format: file, path inside it, reason.
/// </summary>
public sealed class AssetKindTests
{
    /// <summary>
    /// The sprite recipes below name their fills from these colours, so \"red\" resolves and
    /// \"green\" is the unknown colour of the first broken row.
    /// </summary>
    private const string Palette = """{ "colors": { "light": "#FFFFFF", "ink": "#000000", "red": "#FF0000" } }""";

    /// <summary>
    /// Each reason is a fragment that the real one must contain, while address and path must match
    /// exactly. The path form depends on the kind: a sprite is found by its name, a clip or state
    /// by its index. Faults that concern the document as a whole, such as cut-off JSON or a slot
    /// that refers to a missing bone, are reported at \"$\". In the row with the clips \"ok\" and
    /// \"x\", the sound clip at index 0 must not hide or shift the error at $.clips[1].
    /// </summary>
    public static TheoryData<string, string, string, string, string> BrokenAssets => new()
    {
        // kind, address, text, path inside it, reason
        { "sprite", "sprites/bad", """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "green" } ] } ] }""", "$..[?(@.name=='s')].layers[0].fill", "unknown colour 'green'" },
        { "sprite", "sprites/bad", """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "red", "opacty": 0.5 } ] } ] }""", "$..[?(@.name=='s')].layers[0]", "unknown field 'opacty' on SpriteLayerRecipe" },
        { "sprite", "sprites/bad", """{ "sprites": [ { "name": "s", "size": "8x8", "layers": [] } ] }""", "$..[?(@.name=='s')].size", "expected an array of double" },
        { "sprite", "sprites/bad", """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ ] }, ] ,, }""", "$", "invalid JSON" },
        { "sound", "sounds/bad", """{ "clips": [ { "name": "x", "layers": [ { "wave": "sinus", "frequency": 440, "duration": 0.1 } ] } ] }""", "$.clips[0].layers[0].wave", "'sinus' is not a SoundWave (expected one of: sine, square" },
        { "sound", "sounds/bad", """{ "clips": [ { "name": "x", "layers": [ { "frequency": 440, "duration": 0.1, "volum": 1 } ] } ] }""", "$.clips[0].layers[0]", "unknown field 'volum' on SoundLayer" },
        { "sound", "sounds/bad", """{ "clips": [ { "name": "x", "layers": [ { "frequency": "440", "duration": 0.1 } ] } ] }""", "$.clips[0].layers[0].frequency", "expected a number (double), got the text" },
        { "sound", "sounds/bad", """{ "clips": [ { "name": "x", "layers": [ { "frequency": 440, "duration": 0.1 } ] } ], "clip": [] }""", "$", "unknown key 'clip'" },
        { "sound", "sounds/bad", """{ "clips": [ { "name": "ok", "layers": [ { "frequency": 440, "duration": 0.1 } ] }, { "name": "x", "layers": [] } ] }""", "$.clips[1]", "no layers" },
        { "sound", "sounds/bad", """{ "clips": [ { "name": """, "$", "cannot be read" },
        { "animator", "animators/bad", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":"long"}}]}""", "$.states[0].clip.length", "expected a number (float), got the text \"long\"" },
        { "animator", "animators/bad", """{"name":"x","states":[{"name":"A","clip":{"name":"a","length":"1"}}]}""", "$.states[0].clip.length", "expected a number (float)" }, // no numbers as text
        { "animator", "animators/bad", """{"name":"x","states":[{"name":"A","clip":{"name":"a","lenght":1}}]}""", "$.states[0].clip", "unknown field 'lenght' on AnimationClipData" },
        { "animator", "animators/bad", """{"name":"x","states":[{"name":"A","Clip":{"name":"a","length":1}}]}""", "$.states[0]", "unknown field 'Clip' on AnimatorStateData" }, // keys match exactly
        { "animator", "animators/bad", """{"name":"x","parameters":[{"name":"p","type":"Trigga"}],"states":[{"name":"A","clip":{"name":"a"}}]}""", "$.parameters[0].type", "'Trigga' is not a AnimatorParameterType" },
        { "animator", "animators/bad", """{"name":"x","states":[{"name":"A","clip":{"name":"a"},"transitions":[{"to":"A","exitTime":1,"conditions":{}}]}]}""", "$.states[0].transitions[0].conditions", "expected an array of AnimatorConditionData" },
        { "animator", "animators/bad", """{"name":"x","states":[{"name":"A","clip":{"name":"\uD800","length":1}}]}""", "$.states[0].clip.name", "the text is not valid" }, // a lone surrogate: a bad string
        { "animator", "animators/bad", """{"name":"x","states":[]}""", "$", "is not valid" },
        { "rig", "figures/bad", """{"name":"r","bones":{"root":{}}}""", "$.bones", "expected an array of FigureBoneData" },
        { "rig", "figures/bad", """{"name":"r","bones":[{"name":"root","scalex":2}]}""", "$.bones[0]", "unknown field 'scalex' on FigureBoneData" },
        { "rig", "figures/bad", """{"name":"r","bones":[{"name":"root"}],"animations":{"idle":{"bones":{"root":{"rotate":[{"time":0,"angle":5,"ease":"Smooth"}]}}}}}""", "$.animations.idle.bones.root.rotate[0].ease", "'Smooth' is not a FigureEase" },
        { "rig", "figures/bad", """{"name":"r","bones":[{"name":"root"}],"slots":[{"name":"s","bone":"ghost"}]}""", "$", "missing bone 'ghost'" },
        { "font", "fonts/bad.ttf", "not a font at all", "$", "TrueType" },
    };

    [Theory]
    [MemberData(nameof(BrokenAssets))]
    public void A_broken_asset_of_any_kind_is_refused_naming_the_asset_the_path_and_the_reason(string kind, string address, string text, string path, string reason)
    {
        // The broken text goes in as raw bytes because it need not be JSON: the font row is plain
        // words under an address with an extension. The palette matters to the sprite rows, which
        // must fail on their own recipe and not on missing colours.
        AssetProvider assets = Provider(new MemoryAssetSource().AddJson("sprites/palette", Palette).AddBytes(address, Encoding.UTF8.GetBytes(text)));

        // Building clips collects errors instead of throwing, so the sound case takes the one
        // collected error and turns it into an exception; Assert.Single also proves that one fault
        // gives one error. The other kinds throw from the build or the load itself.
        ContentException error = kind switch
        {
            "sprite" => Assert.Throws<ContentException>(() => BuildSprites(assets)),
            "sound" => Assert.Single(ClipLibrary.Build(ClipLibrary.ReadRecipes(assets), "sounds", new MemoryLog()).Errors).ToException(),
            "animator" => Assert.Throws<ContentException>(() => assets.Load<AnimatorController>(address)),
            "rig" => Assert.Throws<ContentException>(() => assets.Load<FigureRig>(address)),
            "font" => Assert.Throws<ContentException>(() => assets.Load<TrueTypeFont>(address)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        // From here on the kinds are treated alike, which is the point of the test: whatever
        // reader failed, the same fields must be filled in.
        Assert.Equal(address, error.Address);
        Assert.Equal(path, error.JsonPath);
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        // The message is the address, the path and then the reason, as in \"figures/bad: $.bones:
        // expected an array...\".
        Assert.StartsWith($"{address}: {path}: ", error.Message, StringComparison.Ordinal);
        // A failed load must leave nothing under the address, or a later load could be handed a
        // broken asset.
        Assert.False(assets.IsLoaded(address));
    }

    [Fact]
    public void Every_kind_loads_from_bytes_given_by_a_memory_source_exactly_as_from_the_content_folder()
    {
        // The content root is the parent of the sprites folder, so addresses made relative to it
        // begin with the folder of their kind.
        string content = Path.GetDirectoryName(ArtContent.SpritesFolder())!;
        var memory = new MemoryAssetSource();
        foreach (string file in Directory.GetFiles(content, "*", SearchOption.AllDirectories))
        {
            // Addresses use forward slashes on each platform, so the separator of the file system
            // is replaced before the prefixes are compared.
            string relative = Path.GetRelativePath(content, file).Replace(Path.DirectorySeparatorChar, '/');
            // JSON files are addressed without their extension and others with it:
            // animators/hero.json becomes animators/hero, but a .ttf file keeps its full name.
            string address = relative.EndsWith(".json", StringComparison.Ordinal) ? relative[..^".json".Length] : relative;
            if (address.StartsWith("sprites/", StringComparison.Ordinal) || address.StartsWith("sounds/", StringComparison.Ordinal)
                || address.StartsWith("animators/", StringComparison.Ordinal) || address.StartsWith("figures/", StringComparison.Ordinal)
                || address.StartsWith("fonts/", StringComparison.Ordinal))
            {
                memory.AddBytes(address, File.ReadAllBytes(file));
            }
        }

        // The memory source is the one source given here, so a file that was not copied above
        // would show up as a missing asset and not be read from disk unnoticed.
        AssetProvider assets = Provider(memory);

        SpriteLibrary sprites = BuildSprites(assets);
        ClipLibrary clips = ClipLibrary.Build(ClipLibrary.ReadRecipes(assets), "sounds", new MemoryLog());
        AnimatorController hero = assets.Load<AnimatorController>("animators/hero");
        FigureRig humanoid = assets.Load<FigureRig>("figures/humanoid");
        FontFamily fonts = FontFamily.Load(assets);

        // The hashes are pinned in the generated art tests, so matching them here shows that
        // reading from bytes gives the same sprites as those tests expect. If art is changed on
        // purpose, the pins there have to change and not this test.
        Assert.Equal(GeneratedArtHashTests.PinnedSprites, GeneratedArtHashTests.Hash(sprites));
        Assert.Equal(GeneratedArtHashTests.PinnedAddedSprites, GeneratedArtHashTests.Hash(sprites, GeneratedArtHashTests.AddedSprites));
        // Each added group has a pin of its own, so a mismatch points at one group of sprites
        // instead of the whole library.
        foreach ((string _, string[] added, string pinned) in GeneratedArtHashTests.AddedGroups)
        {
            Assert.Equal(pinned, GeneratedArtHashTests.Hash(sprites, added));
        }

        // Clip errors are collected and not thrown, so this has to be asserted; otherwise a clip
        // that failed would show up merely as a hash mismatch or a missing name.
        Assert.Empty(clips.Errors);
        // The base pin covers the clips that remain once the added sets are taken out, and each
        // set taken out is hashed against its own pin below. A new clip listed in none of those
        // sets stays in this hash and breaks it.
        Assert.Equal(GeneratedArtHashTests.PinnedClips, GeneratedArtHashTests.Hash(clips.Names.Except(GeneratedArtHashTests.AddedClips).Except(GeneratedArtHashTests.AddedToolClips).Except(GeneratedArtHashTests.AddedOutcomeClips).Except(GeneratedArtHashTests.AddedClipGroups.SelectMany(g => g.Clips)).Select(clips.Get)));
        foreach ((string _, string[] added, string pinned) in GeneratedArtHashTests.AddedClipGroups)
        {
            Assert.Equal(pinned, GeneratedArtHashTests.Hash(added.Select(clips.Get)));
        }
        Assert.Equal(GeneratedArtHashTests.PinnedOutcomeClips, GeneratedArtHashTests.Hash(GeneratedArtHashTests.AddedOutcomeClips.Select(clips.Get)));
        Assert.Equal(GeneratedArtHashTests.PinnedAddedClips, GeneratedArtHashTests.Hash(GeneratedArtHashTests.AddedClips.Select(clips.Get)));
        Assert.Equal(GeneratedArtHashTests.PinnedToolClips, GeneratedArtHashTests.Hash(GeneratedArtHashTests.AddedToolClips.Select(clips.Get)));
        Assert.Equal(GeneratedArtHashTests.PinnedAddedSprites, GeneratedArtHashTests.Hash(sprites, GeneratedArtHashTests.AddedSprites));
        // Animators and rigs have no pin here; they are compared by their names with the same file
        // loaded directly from disk.
        Assert.Equal(AnimatorController.Load(Path.Combine(content, "animators", "hero.json")).StateNames, hero.StateNames);
        Assert.Equal(FigureRig.Load(Path.Combine(content, "figures", "humanoid.json")).BoneNames, humanoid.BoneNames);
        Assert.True(fonts.HasGlyph('A', bold: true));
        // Two different fonts show that the bold face was found by its own address and is not the
        // regular one used twice.
        Assert.NotSame(fonts.Regular, fonts.Bold);
        // A second load of the same address must hand back the shared instance, whichever source
        // the bytes came from.
        Assert.Same(hero, assets.Load<AnimatorController>("animators/hero"));
    }

    [Fact]
    public void A_kind_that_reads_itself_is_read_whole_and_shared_and_a_given_loader_takes_its_place()
    {
        // The texts are not valid JSON, which does no harm because a note takes its text as it is
        // and nothing parses it. The empty one is there to make its reader throw.
        AssetProvider assets = Provider(new MemoryAssetSource().AddJson("notes/a", "alpha").AddJson("notes/b", "beta").AddJson("notes/bad", ""));

        // This load has to come before the loader is added, since it shows the type reading
        // itself.
        Note a = assets.Load<Note>("notes/a");
        var bad = Assert.Throws<ContentException>(() => assets.Load<Note>("notes/bad"));
        // From here on the given loader is used in place of the type's own reader; the prefixes
        // \"read\" and \"given\" tell which of the two made a note.
        assets.AddLoader((data, address) => new Note("given " + data.ReadText(address)));
        Note b = assets.Load<Note>("notes/b");

        Assert.Equal("read alpha", a.Text);
        // The note cached before the loader was added stays the shared one and is not read again.
        Assert.Same(a, assets.Load<Note>("notes/a"));
        // The exception thrown inside the reader must arrive unchanged, with its own address, path
        // and reason.
        Assert.Equal(("notes/bad", "$", "an empty note"), (bad.Address, bad.JsonPath, bad.Reason));
        Assert.False(assets.IsLoaded("notes/bad"));
        Assert.Equal("given beta", b.Text);
    }

    [Fact]
    public void A_provider_on_a_host_finds_sprites_and_clips_in_the_libraries_installed_last()
    {
        using var host = new HeadlessHost();
        AssetProvider assets = AssetProvider.Install(host, new TypeRegistry());
        // Both libraries have a \"dot\" but \"ring\" is in the second alone, so finding it proves
        // that the later library is the one searched. The clips are set up the same way.
        SpriteLibrary first = Sprites("dot"), second = Sprites("dot", "ring");
        ClipLibrary firstClips = Clips("beep"), secondClips = Clips("beep", "boop");

        // Nothing is installed yet, so the provider must say that the library is missing rather
        // than the name.
        var noSprites = Assert.Throws<AssetNotFoundException>(() => assets.Load<Sprite>("dot"));
        var noClips = Assert.Throws<AssetNotFoundException>(() => assets.Load<AudioClip>("beep"));
        first.Install(host);
        firstClips.Install(host);
        Sprite dot = assets.Load<Sprite>("dot");
        AudioClip beep = assets.Load<AudioClip>("beep");
        // Now a library is there but lacks the name, which has to give a different message from
        // the one above.
        var noRing = Assert.Throws<AssetNotFoundException>(() => assets.Load<Sprite>("ring"));
        second.Install(host);
        secondClips.Install(host);

        Assert.Contains("no sprite library is installed", noSprites.Message, StringComparison.Ordinal);
        Assert.Contains("no clip library is installed", noClips.Message, StringComparison.Ordinal);
        // The provider hands out the library's own instance, not a second sprite built from the
        // same recipe.
        Assert.Same(first.Get("dot"), dot);
        Assert.Same(firstClips.Get("beep"), beep);
        Assert.Contains("no sprite named 'ring'", noRing.Message, StringComparison.Ordinal);
        Assert.Same(second.Get("ring"), assets.Load<Sprite>("ring"));
        Assert.Same(secondClips.Get("boop"), assets.Load<AudioClip>("boop"));
        // Installing again replaces the host's service, so code that asks the host directly and
        // code that goes through the provider see the same library.
        Assert.Same(second, host.Services.Get<SpriteLibrary>());
        Assert.Same(secondClips, host.Services.Get<ClipLibrary>());
    }

    /// <summary>
    /// Builds a library straight from text, without a provider, giving one red circle of 8 by 8 for
    /// each name. The names go into the JSON unescaped, so they must be plain words.
    /// </summary>
    private static SpriteLibrary Sprites(params string[] names)
    {
        string sprites = string.Join(", ", names.Select(n => $$"""{ "name": "{{n}}", "size": [8, 8], "layers": [ { "circle": [4, 4, 3], "fill": "red" } ] }"""));
        return SpriteLibrary.Build(new TextAsset("sprites/palette", Palette), new[] { new TextAsset("sprites/set", $$"""{ "sprites": [ {{sprites}} ] }""") }, new MemoryLog());
    }

    /// <summary>
    /// Does the same for clips, with one layer of 0.05 s each to keep rendering short. Build errors
    /// are collected in the library and not checked here.
    /// </summary>
    private static ClipLibrary Clips(params string[] names)
    {
        string clips = string.Join(", ", names.Select(n => $$"""{ "name": "{{n}}", "layers": [ { "frequency": 440, "duration": 0.05 } ] }"""));
        return ClipLibrary.Build(new[] { new TextAsset("sounds/set", $$"""{ "clips": [ {{clips}} ] }""") }, "sounds", new MemoryLog());
    }

    /// <summary>
    /// Starts from an empty type registry and the given source alone, so no test depends on
    /// registered types or on files in a folder.
    /// </summary>
    private static AssetProvider Provider(MemoryAssetSource source) => new(new TypeRegistry(), source);

    /// <summary>A kind of the test assembly that reads itself: its text, refused when empty.</summary>
    private sealed class Note(string text) : IAssetKind<Note>
    {
        public string Text { get; } = text;

        /// <summary>
        /// The provider reaches this through the interface's static member, so the type needs no
        /// loader to be registered. It must throw on bad input rather than return null, and the
        /// exception carries the address it was given.
        /// </summary>
        static Note IAssetKind<Note>.Read(AssetData data, string address)
        {
            string text = data.ReadText(address);
            return text.Length > 0 ? new Note("read " + text) : throw new ContentException(address, "$", "an empty note");
        }
    }

    /// <summary>
    /// Reading the recipes and building them are separate steps, and a broken sprite may be refused
    /// in either, so the test of broken assets wraps this whole method in its check. The palette is
    /// read through the provider too and must be in its source.
    /// </summary>
    private static SpriteLibrary BuildSprites(AssetProvider assets)
    {
        (TextAsset palette, List<TextAsset> recipes) = SpriteLibrary.ReadRecipes(assets);
        return SpriteLibrary.Build(palette, recipes, new MemoryLog());
    }
}
