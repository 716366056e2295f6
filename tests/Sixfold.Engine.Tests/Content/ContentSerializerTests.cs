/*
 * Checks the content serializer through writing, reading and cloning. Most tests make a round
 * trip: they read or build an object, write it, read it again and compare values as well as object
 * identity. Others fix which members count as content, how camel-case and raw JSON members behave,
 * and which texts or objects are refused. Types named in "$type" must be in the registry given to
 * the serializer, and asset references are resolved through the provider, so the tests choose
 * their setup by what the content contains.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Tests.Content.Model;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

public class ContentSerializerTests
{
    private static readonly string HeroJson = File.ReadAllText(Path.Combine(ContentTestKit.FixtureRoot, "heroes", "HeroBasicConfig.json"));

    /// <summary>
    /// German writes decimals with a comma, so a number formatted by the current culture would come
    /// out as 0,25 and break the JSON.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Polymorphic_config_reads_and_round_trips_in_any_culture(string culture)
    {
        using IDisposable scope = ContentTestKit.Culture(culture);
        AssetProvider provider = ContentTestKit.Provider(out _);

        HeroBasicConfig config = provider.Load<HeroBasicConfig>("HeroBasicConfig");
        string written = provider.Serializer.Serialize(config);
        // Read back under another name, which serves only for error messages, so that the loop
        // below can hold both objects to the same values.
        var again = provider.Serializer.Deserialize<HeroBasicConfig>(written, "again");

        foreach (HeroBasicConfig c in new[] { config, again })
        {
            HeroEntry aria = c.heroes[0];
            Assert.Equal(1.125, c.growth);
            Assert.Equal(HeroKind.Archer, aria.kind);
            Assert.Equal(0.25f, Assert.IsType<RarityEpic>(aria.rarity).glow);
            Assert.Equal(5, aria.rarity!.weight);
            Assert.Equal(0.5f, Assert.IsType<ModifierAddHp>(aria.bonus[0]).Scale);
            Assert.Equal(1.75f, Assert.IsType<ModifierMultiply>(aria.bonus[1]).factor);
            Assert.Equal(new Vector2(0.5f, -1.25f), aria.offset);
            Assert.Equal(Color.FromHex("#FF8000"), aria.tint);
            Assert.Equal(typeof(IMaterialWood), aria.material);
            Assert.Equal(40, aria.maxLevel);
            Assert.Equal(2.5f, aria.Speed);
            // The second hero leaves these members out: a nullable number then stays null and a
            // list is empty, not null.
            Assert.Null(c.heroes[1].maxLevel);
            Assert.Empty(c.heroes[1].bonus);
            Assert.Equal(1000, c.caps["gold"]);
            Assert.Equal(0.1f, c.kindBonus[HeroKind.Mage]);
            Assert.IsType<RarityEpic>(c.order[1]);
            // This holds for the reread config as well, since the text carries only the asset's
            // address and the provider answers with the instance it already holds.
            Assert.Same(provider.Load<SkillAsset>("SkillFire"), c.starterSkill);
        }

        Assert.Contains("\"growth\": 1.125", written);
        Assert.Contains("\"glow\": 0.25", written);
        Assert.Contains("\"kind\": \"Archer\"", written);
        // Line ends are unified first, so the check on the indented form does not depend on the
        // platform.
        Assert.Contains("\"starterSkill\": {\n    \"$asset\": \"SkillFire\"\n  }", written.Replace("\r\n", "\n"));
        Assert.DoesNotContain("0,25", written);
        // Writing the reread object must give the same text, so nothing is lost or reordered in a
        // round trip.
        Assert.Equal(written, provider.Serializer.Serialize(again));
    }

    [Fact]
    public void Private_marked_fields_are_content_and_ignored_members_are_not()
    {
        var serializer = new ContentSerializer(ContentTestKit.Registry());
        var skill = new SkillAsset { cooldown = 1 };
        skill.SetLevel(4);
        // Both members get values that would show up in the text if they were written.
        var config = new HeroBasicConfig { runtimeCounter = 99, Note = "x" };

        string skillJson = serializer.Serialize(skill);
        string configJson = serializer.Serialize(config);

        // The private field is written under its own name, m_level, and not under that of the
        // Level property.
        Assert.Contains("\"m_level\": 4", skillJson);
        Assert.Equal(4, serializer.Deserialize<SkillAsset>(skillJson, "skill").Level);
        Assert.DoesNotContain("runtimeCounter", configJson);
        Assert.DoesNotContain("Note", configJson);
        Assert.DoesNotContain("Address", configJson);
        // The 99 was not written, so the new object shows 7, the value the member has when no
        // content sets it.
        Assert.Equal(7, serializer.Deserialize<HeroBasicConfig>(configJson, "config").runtimeCounter);
        // An ignored member is not skipped when it appears in a text: it is refused like a
        // misspelt field.
        var error = Assert.Throws<ContentException>(() => serializer.Deserialize<HeroBasicConfig>("{\"runtimeCounter\": 1}", "config"));
        Assert.Equal("unknown field 'runtimeCounter' on HeroBasicConfig", error.Reason);
    }

    [Fact]
    public void Shared_objects_keep_one_identity_through_reading_and_writing()
    {
        var serializer = new ContentSerializer(ContentTestKit.Registry());
        // The first member refers to "boss" before the object with that id has been read, and
        // "loop" contains itself two steps down. References must therefore be resolved without
        // relying on the order in the text, and also while their target is still unfinished.
        const string json = """
            {
              "first": { "$ref": "boss" },
              "second": { "$id": "boss", "$type": "ModifierMultiply", "factor": 3 },
              "all": [ { "$ref": "boss" }, { "$type": "ModifierMultiply", "factor": 1 } ],
              "chain": { "$id": "loop", "label": "a", "next": { "label": "b", "next": { "$ref": "loop" } } }
            }
            """;

        var table = serializer.Deserialize<DropTable>(json, "drops");

        Assert.Same(table.first, table.second);
        Assert.Same(table.first, table.all[0]);
        // The other entry has no id, so it must be an object of its own although it has the same
        // type.
        Assert.NotSame(table.first, table.all[1]);
        Assert.Same(table.chain, table.chain!.next!.next);

        string written = serializer.Serialize(table);
        var again = serializer.Deserialize<DropTable>(written, "again");
        Assert.Same(again.first, again.second);
        Assert.Same(again.first, again.all[0]);
        Assert.Equal(3f, ((ModifierMultiply)again.first!).factor);
        Assert.Same(again.chain, again.chain!.next!.next);
        // Splitting gives one piece more than there are matches, hence the minus one. Two ids are
        // expected, for the shared modifier and for the loop; objects used once get none.
        Assert.Equal(2, written.Split("\"$id\"").Length - 1);
    }

    [Fact]
    public void Clone_copies_every_content_member_but_keeps_assets_shared()
    {
        AssetProvider provider = ContentTestKit.Provider(out _);
        HeroBasicConfig original = provider.Load<HeroBasicConfig>("HeroBasicConfig");
        // Two members hold the same object, so the test can tell a clone that keeps sharing from
        // one that copies the object twice.
        var sharedTable = new DropTable { first = new ModifierMultiply { factor = 2 } };
        sharedTable.second = sharedTable.first;
        // Set to a value that is not content, to show below that the clone does not take it over.
        original.runtimeCounter = 42;

        HeroBasicConfig copy = provider.Serializer.Clone(original);
        DropTable tableCopy = provider.Serializer.Clone(sharedTable);
        // These changes reach into nested objects, a list and a dictionary of the copy. Had the
        // clone shared one of them, the checks on the original below would fail.
        copy.heroes[0].name = "Changed";
        ((ModifierAddHp)copy.heroes[0].bonus[0]).amount = 1;
        copy.heroes[0].bonus.Clear();
        copy.caps["gold"] = 1;
        ((RarityEpic)copy.heroes[0].rarity!).glow = 9;

        Assert.NotSame(original, copy);
        Assert.Equal("HeroBasicConfig", copy.Address);
        Assert.Equal("Aria", original.heroes[0].name);
        Assert.Equal(2, original.heroes[0].bonus.Count);
        Assert.Equal(120, ((ModifierAddHp)original.heroes[0].bonus[0]).amount);
        Assert.Equal(0.5f, ((ModifierAddHp)original.heroes[0].bonus[0]).Scale);
        Assert.Equal(1000, original.caps["gold"]);
        Assert.Equal(0.25f, ((RarityEpic)original.heroes[0].rarity!).glow);
        // An asset referred to from the config is the same instance in both, while the config
        // itself is copied although it is an asset too.
        Assert.Same(original.starterSkill, copy.starterSkill);
        // The clone shows 7, the member's value in a fresh object, and not the 42 set on the
        // original.
        Assert.Equal(7, copy.runtimeCounter);
        Assert.NotSame(sharedTable.first, tableCopy.first);
        // The clone keeps the sharing: both members point to one new object.
        Assert.Same(tableCopy.first, tableCopy.second);

        SkillAsset skill = provider.Load<SkillAsset>("SkillFire");
        // Sprite has no parameterless constructor, so the serializer could not build a second one.
        // The clone must carry over this very instance.
        skill.icon = new Sprite("icon-fire", new PixelImage(2, 2));
        SkillAsset perHero = provider.Serializer.Clone(skill);
        // A cloned skill can change its level per hero while the loaded asset stays at 3, and a
        // further clone starts from 3 again.
        perHero.SetLevel(10);
        Assert.NotSame(skill, perHero);
        Assert.NotSame(skill.effects[0], perHero.effects[0]);
        Assert.Equal(3, skill.Level);
        Assert.Equal(3, provider.Serializer.Clone(skill).Level);
        Assert.Same(skill.icon, perHero.icon);
    }

    /// <summary>
    /// With the attribute, values are written and read in camel case only: veryLoud is accepted and
    /// VeryLoud is refused.
    /// </summary>
    [CamelCaseContent]
    public enum Tone
    {
        Soft,
        VeryLoud,
    }

    /// <summary>
    /// The attribute works on properties as it does on enum values, so DisplayName is stored as
    /// displayName. The two JSON members keep their content as nodes instead of mapping it to
    /// types.
    /// </summary>
    [CamelCaseContent]
    public sealed class CamelRecord
    {
        public string DisplayName { get; set; } = string.Empty;

        public Tone Tone { get; set; }

        public System.Text.Json.Nodes.JsonNode? Extra { get; set; }

        public System.Text.Json.Nodes.JsonObject? Vars { get; set; }
    }

    [Fact]
    public void Camel_case_records_and_raw_json_members_read_write_and_clone_exactly()
    {
        // An empty registry is enough here, since the record holds no member that needs a "$type".
        var serializer = new ContentSerializer(new TypeRegistry());
        // The text contains a comment and trailing commas on purpose: the serializer must accept
        // both.
        const string Json = """{ "displayName": "a", "tone": "veryLoud", "extra": [1.10, "x", { "k": true }], /* kept as written */ "vars": { "c": "red", }, }""";

        CamelRecord record = serializer.Deserialize<CamelRecord>(Json, "camel");
        CamelRecord copy = serializer.Clone(record);
        CamelRecord again = serializer.Deserialize<CamelRecord>(serializer.Serialize(record), "again");
        // Changed after the record was written and read again, and checked below: "red" must
        // remain in the record, so the clone needs nodes of its own.
        copy.Vars!["c"] = "blue";

        foreach (CamelRecord r in new[] { record, again })
        {
            Assert.Equal(("a", Tone.VeryLoud), (r.DisplayName, r.Tone));
            // The number must stay 1.10 and not become 1.1, which shows that raw JSON is kept as
            // text and not passed through a double.
            Assert.Equal("""[1.10,"x",{"k":true}]""", r.Extra!.ToJsonString());
            Assert.Equal("red", r.Vars!["c"]!.ToString());
        }

        Assert.NotSame(record.Extra, copy.Extra);
        Assert.Contains("\"tone\": \"veryLoud\"", serializer.Serialize(record), StringComparison.Ordinal);
        Assert.Contains("unknown field 'DisplayName' on CamelRecord", Assert.Throws<ContentException>(() => serializer.Deserialize<CamelRecord>("""{ "DisplayName": "a" }""", "x")).Reason, StringComparison.Ordinal); // keys match exactly
        Assert.Contains("'VeryLoud' is not a Tone (expected one of: soft, veryLoud)", Assert.Throws<ContentException>(() => serializer.Deserialize<CamelRecord>("""{ "tone": "VeryLoud" }""", "x")).Reason, StringComparison.Ordinal);
        // An array is valid JSON but not an object, so this member refuses it, while Extra, which
        // takes any node, accepts one.
        Assert.Equal("$.vars", Assert.Throws<ContentException>(() => serializer.Deserialize<CamelRecord>("""{ "vars": [1] }""", "x")).JsonPath);
    }

    [Fact]
    public void One_serializer_reads_on_several_threads_at_once()
    {
        // One serializer serves all the threads, so state kept per read inside it would mix up the
        // results.
        var serializer = new ContentSerializer(new TypeRegistry());
        var names = new string[64];

        // Each pass writes only its own slot of the array, so the test needs no lock.
        System.Threading.Tasks.Parallel.For(0, names.Length, i =>
            names[i] = serializer.Deserialize<CamelRecord>($$"""{ "displayName": "n{{i}}", "extra": { "i": {{i}} } }""", "t").DisplayName);

        // Compares in index order: a name in the wrong slot would mean that two reads got mixed
        // up.
        Assert.Equal(Enumerable.Range(0, names.Length).Select(i => $"n{i}"), names);
    }

    public static IEnumerable<object[]> BadTexts => new[]
    {
        new object[] { """{"heroes": [{}, {"rarity": {"$type": "RarityEpik"}}]}""", "$.heroes[1].rarity", "unknown type 'RarityEpik' (not registered)" },
        new object[] { """{"heroes": [{"rarity": {"weight": 1}}]}""", "$.heroes[0].rarity", "missing \"$type\": Rarity is abstract" },
        new object[] { """{"heroes": [{"rarity": {"$type": "ModifierAddHp"}}]}""", "$.heroes[0].rarity", "type 'ModifierAddHp' is not a Rarity" },
        new object[] { """{"heroes": [{"nmae": "x"}]}""", "$.heroes[0]", "unknown field 'nmae' on HeroEntry" },
        new object[] { """{"heroes": [{"kind": 2}]}""", "$.heroes[0].kind", "expected a HeroKind name, got the number 2" },
        new object[] { """{"heroes": [{"kind": "Wizard"}]}""", "$.heroes[0].kind", "'Wizard' is not a HeroKind (expected one of: Warrior, Archer, Mage)" },
        new object[] { """{"heroes": [{"material": "IMaterialStone"}]}""", "$.heroes[0].material", "unknown type 'IMaterialStone' (not registered)" },
        new object[] { """{"caps": {"gold": 2.5}}""", "$.caps.gold", "2.5 is not a whole number in range for int" },
        new object[] { """{"kindBonus": {"Bard": 1}}""", "$.kindBonus.Bard", "'Bard' is not a HeroKind" },
        new object[] { """{"growth": "1,5"}""", "$.growth", "expected a number (double), got the text \"1,5\"" },
        new object[] { """{"heroes": [{"offset": [1]}]}""", "$.heroes[0].offset", "expected [x, y]" },
        new object[] { """{"heroes": [{"bonus": [null, {"$ref": "nope"}]}]}""", "$.heroes[0].bonus[1]", "no object has \"$id\": \"nope\"" },
        new object[] { """{"heroes": [{"kind": null}]}""", "$.heroes[0].kind", "null is not a valid HeroKind" },
        new object[] { """{"starterSkill": {"$asset": "SkillFire", "cooldown": 1}}""", "$.starterSkill", "a $asset reference cannot have other keys ('cooldown')" },
        new object[] { """{"starterSkill": {"$path": "body"}}""", "$.starterSkill", "$path references are only allowed inside object templates" },
        new object[] { """{"growth": 1, "growth": 2}""", "$", "'growth' is given twice" },
        new object[] { """{"$typo": 1}""", "$", "unknown key '$typo'" },
        new object[] { """{"starterSkill": {"icon": {"Name": "gold"}}}""", "$.starterSkill.icon", "Sprite has no parameterless constructor" },
        new object[] { """{"starterSkill": {"cooldown": 1, "effects": [{"$type": "IModifier"}]}}""", "$.starterSkill.effects[0]", "type 'IModifier' is abstract and cannot be created" },
        new object[] { "{\n  \"growth\": 1\n  \"caps\": {}\n}", "$", "invalid JSON (line 3" },
    };

    /// <summary>
    /// The reason is compared by its start, so a row may leave out its end, such as the names
    /// allowed for HeroKind.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTexts))]
    public void Bad_texts_fail_with_address_path_and_reason(string json, string path, string reason)
    {
        var serializer = new ContentSerializer(ContentTestKit.Registry());

        var error = Assert.Throws<ContentException>(() => serializer.Deserialize<HeroBasicConfig>(json, "HeroBasicConfig"));

        Assert.Equal("HeroBasicConfig", error.Address);
        Assert.Equal(path, error.JsonPath);
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        // Also fixes the message format, in which address, path and reason are joined by a colon
        // and a space.
        Assert.StartsWith($"HeroBasicConfig: {path}: {reason}", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Writing_refuses_what_could_not_be_read_back()
    {
        // Only ModifierMultiply is registered, so a ModifierAddHp has no "$type" name that a
        // reader could resolve.
        var serializer = new ContentSerializer(new TypeRegistry().Register<ModifierMultiply>());
        var unregistered = new DropTable { first = new ModifierAddHp() };
        // JSON has no number for NaN, so writing it must fail rather than produce a text that
        // cannot be parsed.
        var notANumber = new DropTable { first = new ModifierMultiply { factor = float.NaN } };

        var a = Assert.Throws<ContentException>(() => serializer.Serialize(unregistered));
        var b = Assert.Throws<ContentException>(() => serializer.Serialize(notANumber));

        // Errors while writing carry a path as well. It stops at the object when its type is at
        // fault, and goes on to the field, $.first.factor, when a value is.
        Assert.Equal("$.first", a.JsonPath);
        Assert.Contains("not registered", a.Reason);
        Assert.Equal("$.first.factor", b.JsonPath);
    }
}
