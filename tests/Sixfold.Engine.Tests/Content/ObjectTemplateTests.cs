/*
 * Checks how object templates are loaded from JSON, instantiated into a scene, written back to
 * JSON and released. Each test takes its own AssetProvider from ContentTestKit, loads a template
 * by address and, where objects are needed, instantiates it into the scene of a HeadlessHost.
 * Tests that need other JSON add it to the in-memory source before loading, because the provider
 * reads it by address. WeaponHolder is the main probe: its fields cover references to objects,
 * transforms, components, interfaces, lists and assets, and its Awake records what was already
 * set.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tests.Content.Model;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

public class ObjectTemplateTests
{
    /// <summary>
    /// Instantiates one template twice, once under a parent and once at the root, to separate what
    /// each copy owns from what the copies share.
    /// </summary>
    [Fact]
    public void Instantiate_builds_the_tree_with_fields_placement_and_in_template_references()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = ContentTestKit.Provider(out _);
        var template = provider.Load<ObjectTemplate>("actor-knight");
        GameObject parent = host.Scene.Create("world");
        // The offset tells local from world placement: the template's root sits at (1.5, 2), so
        // under this parent its world position must be (11.5, 2).
        parent.Transform.LocalPosition = new Vector2(10, 0);

        GameObject first = template.Instantiate(host.Scene, parent.Transform);
        GameObject second = template.Instantiate(host.Scene, null);

        var holder = first.GetComponent<WeaponHolder>()!;
        Transform body = first.Transform.Find("body")!;
        GameObject weapon = first.Transform.Find("body/weapon")!.GameObject;
        Assert.Equal("knight", first.Name);
        Assert.Same(parent.Transform, first.Transform.Parent);
        Assert.Equal(new Vector2(11.5f, 2), first.Transform.Position);
        Assert.Equal(8, first.Layer);
        Assert.Equal("Player", first.Tag);
        Assert.Equal(90f, body.LocalRotation);
        Assert.Equal(new Vector2(2, 2), body.LocalScale);
        Assert.False(first.Transform.Find("body/shadow")!.GameObject.ActiveSelf);
        Assert.True(first.ActiveInHierarchy);

        Assert.Equal(3.5f, holder.speed);
        Assert.Equal(9, holder.Power);
        // The declared type of the field decides what a reference yields: the object itself for
        // weapon, its Transform for hand, and a matching component for part and target.
        Assert.Same(weapon, holder.weapon);
        Assert.Same(body, holder.hand);
        Assert.Same(weapon.GetComponent<BodyPart>(), holder.part);
        // The field is typed as ITargetable, which BodyPart implements, so the lookup has to
        // accept a component by interface.
        Assert.Same(body.GameObject.GetComponent<BodyPart>(), holder.target);
        Assert.Equal(new[] { "torso", "sword" }, holder.parts.ConvertAll(p => p.label));
        Assert.Same(provider.Load<SkillAsset>("SkillFire"), holder.skill);
        // The text was built inside Awake, so it proves that fields, references and the sibling
        // Marker were in place before Awake ran, not merely by the time Instantiate returned.
        Assert.Equal("weapon=weapon hand=body part=sword parts=2 power=9 marker=True", holder.SeenInAwake);

        var other = second.GetComponent<WeaponHolder>()!;
        Assert.NotSame(holder, other);
        Assert.Same(second.Transform.Find("body/weapon")!.GameObject, other.weapon);
        // Components belong to one copy, but an asset is shared: both holders point at the
        // instance the provider keeps.
        Assert.Same(holder.skill, other.skill);
        Assert.Null(second.Transform.Parent);

        // A list of references is each copy's own, holding that copy's objects.
        Assert.NotSame(holder.parts, other.parts);
        Assert.Equal(new[] { second.Transform.Find("body")!.GameObject.GetComponent<BodyPart>(), second.Transform.Find("body/weapon")!.GameObject.GetComponent<BodyPart>() }, other.parts);
        // Building the second copy must not have redirected the first one's list; index 1 is still
        // the first copy's sword.
        Assert.Same(weapon.GetComponent<BodyPart>(), holder.parts[1]);
    }

    /// <summary>
    /// Uses an inactive root to hold Awake back, so the wiring can be observed before and after
    /// waking.
    /// </summary>
    [Fact]
    public void Components_wake_only_after_the_whole_tree_is_wired_and_an_inactive_root_stays_asleep()
    {
        using var host = new HeadlessHost();
        AssetProvider provider = ContentTestKit.Provider(out MemoryAssetSource memory);
        // The JSON gives the root no name, so it takes the address "sleeper". The reference points
        // to a child that comes later in the text, so it can only be resolved once the tree
        // exists.
        memory.AddJson("sleeper", """
            { "active": false,
              "components": [ { "$type": "WeaponHolder", "part": { "$path": "child" } } ],
              "children": [ { "name": "child", "components": [ { "$type": "BodyPart", "label": "late" } ] } ] }
            """);
        var template = provider.Load<IObjectTemplate>("sleeper");
        string? seenBeforeActivate = null;

        // The callback receives the root before Instantiate returns. Reading the child's label
        // through part shows that references and field values are already set at that point.
        GameObject root = ((ObjectTemplate)template).Instantiate(host.Scene, null, r => seenBeforeActivate = r.GetComponent<WeaponHolder>()!.part?.label);

        var holder = root.GetComponent<WeaponHolder>()!;
        Assert.Equal("sleeper", root.Name);
        Assert.Equal("late", seenBeforeActivate);
        Assert.False(root.ActiveSelf);
        // SeenInAwake still has its initial empty value, which means Awake has not run.
        Assert.Equal(string.Empty, holder.SeenInAwake);
        root.SetActive(true);
        // Unset weapon and hand print as nothing between the labels, hence "weapon= hand=" ahead
        // of the resolved part.
        Assert.StartsWith("weapon= hand= part=late", holder.SeenInAwake);
    }

    /// <summary>
    /// Each row gives the JSON, the path of the faulty element counted from the root "$", and how
    /// the reason must begin. For example, "$.components[0].weapon" is the weapon field of the
    /// first component.
    /// </summary>
    [Theory]
    [InlineData("""{"components": [{"$type": "WeaponHolder", "weapon": {"$path": "arm"}}]}""", "$.components[0].weapon", "no object at path 'arm'")]
    [InlineData("""{"components": [{"$type": "WeaponHolder", "part": {"$path": "a"}}], "children": [{"name": "a"}]}""", "$.components[0].part", "no component that is a BodyPart on 'a'")]
    [InlineData("""{"components": [{"$type": "WeaponHolder", "part": {"$path": "a", "component": "Marker"}}], "children": [{"name": "a", "components": [{"$type": "Marker"}]}]}""", "$.components[0].part", "a Marker does not fit a BodyPart field")]
    [InlineData("""{"components": [{"$type": "WeaponHolder", "weapon": {"$path": "a"}}], "children": [{"name": "a"}, {"name": "a"}]}""", "$.components[0].weapon", "path 'a' is ambiguous")]
    [InlineData("""{"components": [{"$type": "WeaponHoldr"}]}""", "$.components[0]", "unknown type 'WeaponHoldr' (not registered)")]
    [InlineData("""{"components": [{"$type": "SkillAsset"}]}""", "$.components[0]", "type 'SkillAsset' is not a concrete component")]
    [InlineData("""{"components": [{"$type": "WeaponHolder", "speed": "fast"}]}""", "$.components[0].speed", "expected a number (float)")]
    [InlineData("""{"components": [{"$type": "WeaponHolder", "skill": {"$asset": "NoSuchSkill"}}]}""", "$.components[0].skill", "Asset 'NoSuchSkill' not found")]
    [InlineData("""{"children": [{"name": "a", "layer": 40}]}""", "$.children[0].layer", "a layer is 0..31")]
    [InlineData("""{"children": [{"name": "a/b"}]}""", "$.children[0].name", "an object name must be non-empty and without '/'")]
    [InlineData("""{"postion": [0, 0]}""", "$", "unknown key 'postion' on a template object")]
    public void Bad_templates_fail_at_load_with_path_and_reason(string json, string path, string reason)
    {
        using var host = new HeadlessHost();
        AssetProvider provider = ContentTestKit.Provider(out MemoryAssetSource memory);
        memory.AddJson("bad", json);

        var error = Assert.Throws<ContentException>(() => provider.Load<ObjectTemplate>("bad"));

        Assert.Equal("bad", error.Address);
        Assert.Equal(path, error.JsonPath);
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(reason, error.Reason, System.StringComparison.Ordinal);
        // The failure comes from Load, before any Instantiate, so the scene must still be empty.
        Assert.Equal(0, host.Scene.ObjectCount);
    }

    /// <summary>
    /// Round trip: instantiate, write, load the text under a new address, instantiate again and
    /// compare. It runs under the de-DE culture, where the decimal separator is a comma, so a
    /// culture-dependent 3.5 would come out as 3,5 and break the JSON.
    /// </summary>
    [Fact]
    public void A_written_copy_reads_back_into_the_same_tree_with_its_references_assets_and_private_fields()
    {
        using HeadlessHost host = new();
        using IDisposable culture = ContentTestKit.Culture("de-DE");
        AssetProvider provider = ContentTestKit.Provider(out MemoryAssetSource memory);
        GameObject knight = provider.Load<ObjectTemplate>("actor-knight").Instantiate(host.Scene, null);
        // Changed on the live object, so the check below shows that Write records the object's
        // current state.
        knight.GetComponent<Marker>()!.Enabled = false;

        string written = ObjectTemplate.Write(knight, provider.Serializer);
        memory.AddJson("knight-again", written);
        GameObject again = provider.Load<ObjectTemplate>("knight-again").Instantiate(host.Scene, null);

        var holder = again.GetComponent<WeaponHolder>()!;
        // References inside the tree are written as paths relative to the root, and assets by
        // address, so the text does not depend on the scene it came from.
        Assert.Contains("\"$path\": \"body/weapon\"", written, StringComparison.Ordinal);
        Assert.Contains("\"$asset\": \"SkillFire\"", written, StringComparison.Ordinal);
        Assert.Equal(9, holder.Power);
        Assert.Equal(3.5f, holder.speed);
        Assert.Same(again.Transform.Find("body/weapon")!.GameObject, holder.weapon);
        Assert.Same(again.Transform.Find("body/weapon")!.GameObject.GetComponent<BodyPart>(), holder.part);
        Assert.Same(again.Transform.Find("body")!.GameObject.GetComponent<BodyPart>(), holder.target);
        Assert.Equal(new[] { "torso", "sword" }, holder.parts.ConvertAll(p => p.label));
        Assert.Same(provider.Load<SkillAsset>("SkillFire"), holder.skill);
        Assert.False(again.GetComponent<Marker>()!.Enabled);
        Assert.False(again.Transform.Find("body/shadow")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1.5f, 2), again.Transform.LocalPosition);
        // Writing the copy must give exactly the same text, which also catches lost data that the
        // checks above do not look at and any unstable ordering.
        Assert.Equal(written, ObjectTemplate.Write(again, provider.Serializer));
    }

    [Fact]
    public void Writing_refuses_a_reference_to_an_object_outside_the_tree()
    {
        using HeadlessHost host = new();
        AssetProvider provider = ContentTestKit.Provider(out _);
        GameObject knight = provider.Load<ObjectTemplate>("actor-knight").Instantiate(host.Scene, null);
        // The new object is in the same scene but not below the knight, so no path from the
        // knight's root can name it.
        knight.GetComponent<WeaponHolder>()!.weapon = host.Scene.Create("elsewhere");

        var error = Assert.Throws<ContentException>(() => ObjectTemplate.Write(knight, provider.Serializer));

        Assert.Equal("$.components[0].weapon", error.JsonPath);
        Assert.StartsWith("'elsewhere' is not part of the tree being written", error.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The test never loads SkillFire itself, so its loaded state follows the template: present
    /// after the load, gone once the template is released.
    /// </summary>
    [Fact]
    public void A_template_holds_its_assets_until_it_is_released()
    {
        AssetProvider provider = ContentTestKit.Provider(out _);

        provider.Load<ObjectTemplate>("actor-knight");
        Assert.True(provider.IsLoaded("SkillFire"));
        provider.Release("actor-knight");

        Assert.False(provider.IsLoaded("SkillFire"));
        Assert.False(provider.IsLoaded("actor-knight"));
    }
}
