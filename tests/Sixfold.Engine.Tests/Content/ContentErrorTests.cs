/*
 * Feeds damaged text to each reader of content and checks that one kind of error comes out, with
 * the right address, path and reason. Tables of damaged texts drive the theories for
 * configurations, engine assets, sprite recipes and floating-text templates, while single facts
 * cover a broken string and missing assets. Configurations are read twice, at once and spread over
 * frames, and both ways must give the same message. The two small types at the end supply a setter
 * and a constructor that throw. Where a provider is used, a failed asset must also not count as
 * loaded.
 */
using System;
using System.Text;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tests.Content.Model;
using Sixfold.Engine.Text;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

/// <summary>
/// Damaged content of every kind comes out of every read as one <see cref="ContentException"/> naming the asset, the
/// path inside it and the reason: never as the JSON library's error, nor as what a constructor or setter threw.
/// </summary>
public class ContentErrorTests
{
    /// <summary>Read as: the damaged text, the path the error names, the start of its reason.</summary>
    public static TheoryData<Type, string, string, string> DamagedConfigs => new()
    {
        { typeof(HeroBasicConfig), """{ "growth": 1.5, """, "$", "invalid JSON" },
        { typeof(HeroBasicConfig), """{ "growth": "fast" }""", "$.growth", "expected a number (double), got the text \"fast\"" },
        { typeof(HeroBasicConfig), """{ "heroes": [ { "kind": 2 } ] }""", "$.heroes[0].kind", "expected a HeroKind name" },
        { typeof(HeroBasicConfig), """{ "heroes": [ { "rarity": { "$type": "RarityEpik" } } ] }""", "$.heroes[0].rarity", "unknown type 'RarityEpik' (not registered)" },
        { typeof(HeroBasicConfig), """{ "order": [ { "$type": "ModifierAddHp" } ] }""", "$.order[0]", "type 'ModifierAddHp' is not a Rarity" },
        { typeof(HeroBasicConfig), """{ "starterSkill": { "$asset": "NoSuchSkill" } }""", "$.starterSkill", "Asset 'NoSuchSkill' not found" },
        { typeof(HeroBasicConfig), """{ "starterSkill": { "$asset": "../secret" } }""", "$.starterSkill", "../secret: $: Unsafe asset address" },
        { typeof(HeroBasicConfig), """{ "order": [ { "$ref": "nobody" } ] }""", "$.order[0]", "no object has \"$id\": \"nobody\"" },
        { typeof(HeroBasicConfig), """{ "heroes": [ { "name": "\uD800" } ] }""", "$.heroes[0].name", "the text is not valid" },
        { typeof(HeroBasicConfig), """{ "\uDC00": 1 }""", "$", "the content cannot be read" },
        { typeof(GuardedAsset), """{ "level": -1 }""", "$.level", "could not set level: a level is never negative" },
        { typeof(GuardedAsset), """{ "part": {} }""", "$.part", "The constructor of FragilePart threw: a fragile part cannot be made" },
    };

    [Theory]
    [MemberData(nameof(DamagedConfigs))]
    public void A_damaged_configuration_is_a_content_error_naming_asset_and_path_read_at_once_or_in_steps(Type type, string json, string path, string reason)
    {
        // Two separate providers are needed: with a shared one, the first read could affect what
        // the second finds.
        AssetProvider plain = ContentTestKit.Provider(out MemoryAssetSource memory);
        memory.AddJson("bad", json);
        using var host = new HeadlessHost();
        AssetProvider paced = AssetProvider.Install(host, ContentTestKit.Registry(), ContentTestKit.FixtureRoot);
        paced.AddSource(new MemoryAssetSource().AddJson("bad", json));
        // The pace makes the read wait for the host's next frame between steps, which is what
        // turns it into a stepped read.
        paced.Pace = ct => host.Tasks.NextFrame(ct);
        Task<object>? load = null;
        // The load is started inside the host's run, and its task is kept for inspection after the
        // frames have been stepped.
        host.Run(() => load = LoadAsync(paced, type));

        ContentException whole = Assert.Throws<ContentException>(() => plain.Load("bad", type));
        // The limit of 100 frames turns a load that never ends into a failed assertion instead of
        // an endless loop.
        Assert.True(host.RunUntil(() => load!.IsCompleted, 100));
        // A faulted task wraps its error in an AggregateException, so the content error is the
        // inner one.
        ContentException stepped = Assert.IsType<ContentException>(load!.Exception!.InnerException);

        foreach (ContentException error in new[] { whole, stepped })
        {
            Assert.Equal("bad", error.Address);
            Assert.Equal(path, error.JsonPath);
            // Only the start is compared, because a reason may go on with details. The message of
            // an ArgumentOutOfRangeException, for one, also names the parameter and the actual
            // value.
            Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
            // This fixes the message format as address, path and reason, for example "bad:
            // $.level: could not set level...".
            Assert.Equal($"bad: {path}: {error.Reason}", error.Message);
        }

        Assert.Equal(whole.Message, stepped.Message);
        // A failed load must not leave a half-read asset behind that a later load would take for a
        // good one.
        Assert.False(plain.IsLoaded("bad"));
        Assert.False(paced.IsLoaded("bad"));
    }

    [Fact]
    public void A_text_holding_a_lone_surrogate_itself_is_a_content_error_not_the_transcoder_s()
    {
        ContentSerializer serializer = ContentTestKit.Provider(out _).Serializer;

        // Unlike in the raw literals of the tables, the escape is resolved by C# here, so the
        // string itself holds a lone surrogate, which has no valid UTF-8 form.
        ContentException error = Assert.Throws<ContentException>(() => serializer.Deserialize<HeroBasicConfig>("{ \"heroes\": [ { \"name\": \"\uD800\" } ] }", "bad"));

        Assert.Equal("bad", error.Address);
        // The text as a whole is unusable, so the path stays at the root, although the damage sits
        // in the name of a hero.
        Assert.Equal("$", error.JsonPath);
    }

    /// <summary>The kind's loader, the damaged text, the path the error names, the start of its reason.</summary>
    public static TheoryData<string, string, string, string> DamagedKinds => new()
    {
        { "template", """{ "components": [ """, "$", "invalid JSON" },
        { "template", """{ "layer": "top" }""", "$.layer", "expected a number" },
        { "template", """{ "components": [ { "$type": "SpriteRendrer" } ] }""", "$.components[0]", "unknown type 'SpriteRendrer' (not registered)" },
        { "template", """{ "components": [ { "$type": "SpriteRenderer", "Sprite": "nope" } ] }""", "$.components[0].Sprite", "no sprite named 'nope' in the sprite library" },
        { "template", """{ "components": [ { "$type": "Animator", "Controller": "../walker" } ] }""", "$.components[0].Controller", "../walker: $: Unsafe asset address" },
        { "template", """{ "components": [ { "$type": "NavAgent", "Speed": -1 } ] }""", "$.components[0].Speed", "could not set Speed" },
        { "template", """{ "components": [ { "$type": "Label", "Text": "\uD800" } ] }""", "$.components[0].Text", "the text is not valid" },
        { "template", """{ "components": [ { "$type": "Label", "\uD800": 1 } ] }""", "$", "cannot be read: " },
        { "animator", """{ "name": "walker", """, "$", "invalid JSON" },
        { "animator", """{ "name": "walker", "states": "none" }""", "$.states", "expected an array" },
        { "animator", """{ "name": "walker", "states": [ { "$type": "Idle" } ] }""", "$.states[0]", "unknown type 'Idle' (not registered)" },
        { "animator", """{ "name": "\uD800", "states": [] }""", "$.name", "the text is not valid" },
        { "rig", """{ "name": "blob", "bones": 3 }""", "$.bones", "expected an array" },
        { "rig", """{ "name": "blob", "bones": [ { "name": "root", "x": true } ] }""", "$.bones[0].x", "expected a number" },
        { "font", "not a font", "$", "" },
    };

    /// <summary>
    /// To cover another kind of asset, add its rows to the table and its type to the switch below.
    /// An unlisted kind name would silently be loaded as a font.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedKinds))]
    public void A_damaged_asset_of_each_kind_is_a_content_error_naming_asset_and_path(string kind, string text, string path, string reason)
    {
        var kit = new EngineTemplateKit();
        // Stored as bytes and not as JSON, since the font loader reads binary data and the same
        // call must serve all kinds.
        kit.Memory.AddBytes("bad", Encoding.UTF8.GetBytes(text));
        Type type = kind switch
        {
            "template" => typeof(ObjectTemplate),
            "animator" => typeof(AnimatorController),
            "rig" => typeof(FigureRig),
            _ => typeof(TrueTypeFont),
        };

        ContentException error = Assert.Throws<ContentException>(() => kit.Provider.Load("bad", type));

        Assert.Equal("bad", error.Address);
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        // Here the message is checked up to the reason only, because the font row gives an empty
        // start of reason and so leaves its wording open.
        Assert.StartsWith($"bad: {path}: ", error.Message, StringComparison.Ordinal);
        Assert.False(kit.Provider.IsLoaded("bad"));
    }

    /// <summary>A recipe file, the path the error names (the sprite by its name), the start of its reason.</summary>
    public static TheoryData<string, string, string> DamagedRecipes => new()
    {
        { """{ "sprites": [ """, "$", "invalid JSON" },
        { """{ "sprites": 4 }""", "$.sprites", "expected an array" },
        { """{ "sprites": [ { "name": "s", "size": "big", "layers": [] } ] }""", "$..[?(@.name=='s')].size", "expected" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "$type": "Circle" } ] } ] }""", "$..[?(@.name=='s')].layers[0]", "unknown" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "layers": [ { "use": "nothing" } ] } ] }""", "$..[?(@.name=='s')].layers[0].use", "unknown group 'nothing'" },
        { """{ "sprites": [ { "name": "s", "size": [8, 8], "category": "\uD800", "layers": [] } ] }""", "$..[?(@.name=='s')]", "Cannot read incomplete UTF-16 JSON text" },
    };

    /// <summary>
    /// A sprite with a name is addressed by a filter on that name, as in $..[?(@.name=='s')].size,
    /// and not by its index. Faults outside a sprite keep a plain path such as $.sprites.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedRecipes))]
    public void A_damaged_sprite_recipe_is_a_content_error_naming_the_file_and_the_sprite(string recipe, string path, string reason)
    {
        // The palette is valid, so an error can only stem from the recipe.
        var palette = new TextAsset("palette.json", """{ "colors": { "light": "#FFFFFF", "ink": "#000000", "red": "#FF0000" } }""", null);

        ContentException error = Assert.Throws<ContentException>(() => SpriteLibrary.Build(palette, new[] { new TextAsset("bad.json", recipe, null) }, new MemoryLog()));

        // The address is the name of the recipe file with its extension, not that of the palette,
        // which is read in the same call.
        Assert.Equal("bad.json", error.Address);
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// A fault in one field names that field, as in $[0].size for a text where a number belongs. A
    /// size of -1 is a readable number but makes the template invalid, so there the path stops at
    /// the entry, $[0].
    /// </summary>
    [Theory]
    [InlineData("""[ { "name": "a", """, "$", "invalid JSON")]
    [InlineData("""[ { "name": "a", "size": "big" } ]""", "$[0].size", "expected a number")]
    [InlineData("""[ null ]""", "$[0]", "")]
    [InlineData("""[ { "name": "a", "size": -1 } ]""", "$[0]", "The floating-text template 'a' is not valid")]
    [InlineData("""[ { "name": "\uD800" } ]""", "$[0].name", "the text is not valid")]
    public void A_damaged_floating_text_template_is_a_content_error_naming_its_place(string json, string path, string reason)
    {
        var spawner = new FloatingTextSpawner(new SeededRandom(1), new MemoryLog());

        // The second argument is the name under which errors report the text. Nothing is loaded
        // from it, as the JSON is passed in directly.
        ContentException error = Assert.Throws<ContentException>(() => spawner.LoadTemplates(json, "numbers/bad"));

        Assert.Equal("numbers/bad", error.Address);
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_asset_is_the_not_found_kind_of_content_error_with_its_own_message()
    {
        AssetProvider provider = ContentTestKit.Provider(out _);

        // Assert.Throws accepts only the exact type, and assigning the result to ContentException
        // shows that code catching the general error also catches a missing asset.
        ContentException missing = Assert.Throws<AssetNotFoundException>(() => provider.Load<SkillAsset>("NoSuchSkill"));
        ContentException sprite = Assert.Throws<AssetNotFoundException>(() => new EngineTemplateKit().Provider.Load<Sprite>("nope"));

        Assert.Equal("NoSuchSkill", missing.Address);
        Assert.Equal("$", missing.JsonPath);
        // The message lacks the usual "address: path: reason" form and lists the places searched.
        // The reason holds the same text without the asset's name.
        Assert.StartsWith("Asset 'NoSuchSkill' not found (searched: memory; files under ", missing.Message, StringComparison.Ordinal);
        Assert.StartsWith("not found (searched: memory; ", missing.Reason, StringComparison.Ordinal);
        Assert.Equal("nope", sprite.Address);
        // Sprites are looked up in the sprite library, so their message names the library and not
        // the asset sources.
        Assert.Equal("no sprite named 'nope' in the sprite library", sprite.Message);
    }

    /// <summary>
    /// The generic LoadAsync needs a type known at compile time, hence the branch; a type other
    /// than GuardedAsset is read as HeroBasicConfig. Awaiting inside also turns the result into a
    /// Task of object, since tasks of different types do not convert into each other.
    /// </summary>
    private static async Task<object> LoadAsync(AssetProvider provider, Type type) =>
        type == typeof(GuardedAsset) ? await provider.LoadAsync<GuardedAsset>("bad") : await provider.LoadAsync<HeroBasicConfig>("bad");

    /// <summary>An asset whose setter refuses a value and whose part cannot be made at all.</summary>
    public sealed class GuardedAsset : ContentAsset
    {
        /// <summary>
        /// Stays at 0 when the setter throws, because the check comes before the assignment.
        /// </summary>
        private int _level;

        /// <summary>
        /// Content that leaves this member out never makes a FragilePart. An empty object is enough
        /// to call its constructor.
        /// </summary>
        public FragilePart? part;

        public int level
        {
            get => _level;
            // Zero is allowed, and -1 is the first value refused. The exception's text must
            // reappear in the content error's reason.
            set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a level is never negative");
        }
    }

    public sealed class FragilePart
    {
        /// <summary>
        /// Throws on each call, so the reader has to turn an exception raised while creating an
        /// object into a content error at $.part.
        /// </summary>
        public FragilePart() => throw new InvalidOperationException("a fragile part cannot be made");
    }
}
