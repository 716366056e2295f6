/*
 * Checks that object templates written in JSON become live objects with the right values, assets
 * and references, and that bad templates are refused with a precise error. The tests that load
 * templates follow one path: text goes into a memory source, Provider.Load turns it into an
 * ObjectTemplate, and a good template is then instantiated in a headless scene. The tests that run
 * frames finish by reading MemoryLog, so a failure that was logged and not thrown still counts. No
 * kit or host is shared between tests; what they share is constant text and the Components table.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Composition;
using Sixfold.Engine.Content;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tests.Content.Model;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Content;

/// <summary>
/// A row of Components holds the type name, the flag that gives the root a rect, and the inside of
/// a JSON object without its braces. The round-trip test wants exactly the authored keys back, so a
/// field authored at its default would be missing from the written text and fail its row. The $path
/// values in the rows (group, anim, ui, text, list) name children in that test's template, so
/// renaming a child there means changing the rows as well.
/// </summary>
public class EngineTemplateTests
{
    /// <summary>Every registered engine component with authored values for its fields (none at its default), and whether it sits on a UI object.</summary>
    public static readonly TheoryData<string, bool, string> Components = new()
    {
        { "SpriteRenderer", false, """ "SortingLayerName": "Actors", "SortingOrder": 3, "Color": "#FF8040", "Sprite": "tree", "FlipX": true, "DrawMode": "Filled", "FillAmount": 0.5, "Size": [2, 1.5] """ },
        { "ShapeRenderer", false, """ "Shape": "RoundedRect", "Size": [2, 0.5], "CornerRadius": 0.25, "OutlineWidth": 0.125 """ },
        { "TextRenderer", false, """ "Text": "Gate", "Style": { "FontSize": 0.5, "Color": "#FFEE00", "Bold": true, "Alignment": "Center", "MaxWidth": 4, "LineSpacing": 1.25, "RichText": false } """ },
        { "LineRenderer", false, """ "UseWorldSpace": false, "StartWidth": 0.2, "EndWidth": 0.05, "EndColor": "#00FF00", "Loop": true """ },
        { "TrailRenderer", false, """ "Lifetime": 0.8, "StartWidth": 0.3, "Emitting": false, "TimeKind": "Unscaled" """ },
        { "BeamRenderer", false, """ "StartTarget": { "$path": "group" }, "EndTarget": { "$path": "anim" }, "Width": 0.3, "GlowColor": "#FFEE88" """ },
        { "ParticleEmitter", false, """ "Sprite": "spark", "PlayOnEnable": false, "Looping": false, "Duration": 2, "RateOverTime": 25, "Gravity": [0, -9.8], "StartColor": "#FFD700" """ },
        { "SortingGroup", false, """ "SortingLayerName": "Actors", "SortingOrder": 5, "YSortChildren": true """ },
        { "VirtualCamera", false, """ "Priority": 20, "OrthographicSize": 7.5, "BlendTime": 0.4 """ },
        { "GroupFraming", false, """ "TargetGroup": { "$path": "group" }, "OrthoSizeRange": [4, 9], "Damping": 0.25, "Padding": 2 """ },
        { "CameraTargetGroup", false, string.Empty },
        { "CircleCollider", false, """ "IsTrigger": true, "Offset": [0, 0.25], "Radius": 0.4 """ },
        { "BoxCollider", false, """ "Offset": [0.5, 0], "Size": [2, 3] """ },
        { "PolygonCollider", false, """ "IsTrigger": true, "Points": [[0, 0], [1, 0], [0, 1]] """ },
        { "Rigidbody", false, """ "Simulated": false """ },
        { "NavAgent", false, """ "Speed": 3.25, "Acceleration": 20, "StoppingDistance": 0.3, "Radius": 0.35, "AvoidancePriority": 40, "ObstacleAvoidance": "High" """ },
        { "NavSurface", false, """ "CellSize": 0.5, "AgentRadius": 0.3, "ObstacleLayers": 6, "BuildOnStart": false """ },
        { "NavWalkableArea", false, """ "Offset": [1, 1], "Size": [20, 10] """ },
        { "Animator", false, """ "Controller": "animators/walker", "UpdateMode": "Unscaled", "Speed": 1.5 """ },
        { "Figure", false, """ "Rig": "figures/blob", "Flip": true, "TimeScale": 0.5, "Animator": { "$path": "anim" } """ },
        { "AudioSource", false, """ "Clip": "hit", "Loop": true, "Volume": 0.5, "Pitch": 1.25, "Positional": true, "MinDistance": 2, "MaxDistance": 12, "PlayOnEnable": true """ },
        { "FigureRenderer", false, """ "ShadowSprite": "body", "ShadowScale": [1.25, 0.5], "ShadowColor": "#00000080" """ },
        { "Canvas", true, """ "RenderMode": "World", "OverrideSorting": true, "SortOrder": 4 """ },
        { "CanvasGroup", true, """ "Alpha": 0.5, "Interactable": false """ },
        { "Image", true, """ "Color": "#336699", "Sprite": "panel", "Type": "Sliced", "PreserveAspect": true """ },
        { "Label", true, """ "Text": "Gold <b>5</b>", "FontSize": 40, "Bold": true, "Alignment": "Right", "VerticalAlignment": "Top" """ },
        { "Button", true, """ "Interactable": false, "TargetGraphic": { "$path": "ui" }, "PressScale": 0.875 """ },
        { "Toggle", true, """ "Graphic": { "$path": "ui" }, "Group": { "$path": "ui" }, "IsOn": true """ },
        { "ToggleGroup", true, """ "AllowSwitchOff": true """ },
        { "Slider", true, """ "FillRect": { "$path": "ui" }, "Vertical": true, "WholeNumbers": true, "MaxValue": 10, "Value": 4 """ },
        { "ScrollRect", true, """ "Content": { "$path": "ui" }, "Horizontal": true, "Vertical": false, "MovementType": "Clamped", "Inertia": false """ },
        { "RectMask", true, """ "Insets": { "Left": 4, "Right": 4, "Top": 8, "Bottom": 8 } """ },
        { "HorizontalLayoutGroup", true, """ "Padding": { "Left": 2, "Right": 0, "Top": 0, "Bottom": 0 }, "ChildAlignment": "MiddleCenter", "Spacing": 12, "ControlChildWidth": true """ },
        { "VerticalLayoutGroup", true, """ "Spacing": 8, "ChildForceExpandWidth": true """ },
        { "GridLayoutGroup", true, """ "CellSize": [120, 90], "Spacing": [4, 4], "Constraint": "FixedColumnCount", "ConstraintCount": 5 """ },
        { "ContentSizeFitter", true, """ "HorizontalFit": "PreferredSize", "VerticalFit": "Unconstrained" """ },
        { "LayoutElement", true, """ "PreferredWidth": 200, "IgnoreLayout": true """ },
        { "AspectRatioFitter", true, """ "Mode": "WidthControlsHeight", "AspectRatio": 1.5 """ },
        { "FigureGraphic", true, """ "UnitsPerFigureUnit": 80, "FitToRect": true, "FitFill": 0.75, "PauseWhileInvisible": true """ },
        { "ParticleGraphic", true, """ "PauseWhileInvisible": true """ },
        { "GreyTone", true, """ "Amount": 0.5 """ },
        { "RawImage", true, """ "Color": "#80C0FF" """ },
        { "Dropdown", true, """ "Options": [{ "Text": "Low", "Image": null }, { "Text": "High", "Image": "spark" }], "CaptionLabel": { "$path": "text" }, "RowHeight": 60, "Value": 1 """ },
        { "InputField", true, """ "TextLabel": { "$path": "text" }, "ContentType": "IntegerNumber", "CharacterLimit": 12, "Text": "42" """ },
        { "RecyclingView", true, """ "Scroll": { "$path": "list" }, "Vertical": false, "CellSize": [200, 200], "Spacing": [4, 6], "Margins": { "Left": 8, "Right": 8, "Top": 0, "Bottom": 0 }, "Columns": 3 """ },
        { "VerticalScroller", true, """ "Scroll": { "$path": "list" }, "DefaultHeight": 90, "Spacing": 4 """ },
        { "SnapCarousel", true, """ "Scroll": { "$path": "list" }, "ItemSpacing": 320, "SnapDuration": 0.5, "SnapEase": "OutBack", "FlickSpeed": 900 """ },
        { "EventTrigger", true, string.Empty },
    };

    [Fact]
    public void The_table_covers_every_registered_engine_component()
    {
        IEnumerable<string> inTable = Components.Select(row => (string)row[0]);

        // Both sides are sorted the same way and compared as sequences, so a missing row, a
        // surplus row and a duplicate all fail. Registering a new engine component therefore calls
        // for a new row.
        Assert.Equal(EngineComponents.Types.Select(t => t.Name).Order(StringComparer.Ordinal), inTable.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Goes round twice. The first pass compares the written component with the authored JSON, and
    /// the second loads the written text and expects the same text again, which also covers the
    /// parts of the template that the first comparison skips.
    /// </summary>
    [Theory]
    [MemberData(nameof(Components))]
    public void Each_engine_component_instantiates_with_its_authored_fields_and_round_trips_through_a_written_template(string type, bool ui, string fields)
    {
        using HeadlessHost host = Host();
        var kit = new EngineTemplateKit();
        // "enabled" is authored as false so that it differs from a component that is simply
        // switched on, and has to survive the trip too. The comma is added only when there are
        // fields: EventTrigger gives { "$type": "EventTrigger", "enabled": false }, where a fixed
        // comma would leave invalid JSON.
        string component = $$"""{ "$type": "{{type}}", "enabled": false{{(fields.Length > 0 ? ", " + fields : string.Empty)}} }""";
        // The rect makes the root a UI object and brings its own trailing comma, so nothing is
        // left behind when the flag is false. The "ui" child carries both an Image and a
        // ToggleGroup because rows point at it for a graphic, a group or a rect, and the type of
        // the field decides which one is meant.
        kit.Memory.AddJson("thing", $$"""
            { {{(ui ? "\"rect\": { \"sizeDelta\": [300, 80] }," : string.Empty)}}
              "components": [ {{component}} ],
              "children": [
                { "name": "group", "components": [ { "$type": "CameraTargetGroup" } ] },
                { "name": "anim", "components": [ { "$type": "Animator" } ] },
                { "name": "ui", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "$type": "Image" }, { "$type": "ToggleGroup" } ] },
                { "name": "text", "rect": { "sizeDelta": [200, 40] }, "components": [ { "$type": "Label" } ] },
                { "name": "list", "rect": { "sizeDelta": [200, 400] }, "components": [ { "$type": "ScrollRect" } ] }
              ] }
            """);

        GameObject copy = kit.Provider.Load<ObjectTemplate>("thing").Instantiate(host.Scene, null);
        // The frames run before writing, so the text is taken from an object that has lived in the
        // scene, and any authored value changed by an update would show up below.
        host.RunFrames(2);

        // Single also fails if instantiation puts a second component on the root.
        Component built = copy.Components.Single();
        Assert.Equal(type, built.GetType().Name);
        Assert.False(built.Enabled);
        string written = ObjectTemplate.Write(copy, kit.Provider.Serializer);
        using (JsonDocument document = JsonDocument.Parse(written))
        {
            using JsonDocument authored = JsonDocument.Parse(component);
            // Canonical form is needed here because the author's key order and number spelling
            // need not match the writer's. Both documents must still be open, since a JsonElement
            // reads from its document.
            Assert.Equal(EngineTemplateKit.Canonical(authored.RootElement), EngineTemplateKit.Canonical(document.RootElement.GetProperty("components")[0]));
        }

        kit.Memory.AddJson("thing-again", written);
        GameObject again = kit.Provider.Load<ObjectTemplate>("thing-again").Instantiate(host.Scene, null);
        // Plain string equality is enough this time: both texts come from the same writer, so even
        // key order and number format have to agree.
        Assert.Equal(written, ObjectTemplate.Write(again, kit.Provider.Serializer));
        Assert.Empty(host.MemoryLog!.Errors);
    }

    /// <summary>
    /// Instantiates one loaded template twice to tell apart what copies share, such as the rig,
    /// from what each must own, such as the animator its figure points to.
    /// </summary>
    [Fact]
    public void Named_assets_and_in_template_references_reach_the_live_components()
    {
        using HeadlessHost host = Host();
        var kit = new EngineTemplateKit();
        // An empty $path means the root of the template, here the goblin itself. The Figure comes
        // before the Animator it refers to, so the reference can be resolved only once the later
        // component exists.
        kit.Memory.AddJson("actor", """
            { "name": "goblin", "layer": 9,
              "components": [
                { "$type": "Figure", "Rig": "figures/blob", "Animator": { "$path": "" } },
                { "$type": "Animator", "Controller": "animators/walker" },
                { "$type": "FigureRenderer", "ShadowSprite": "body" },
                { "$type": "CircleCollider", "Radius": 0.4, "IsTrigger": true },
                { "$type": "NavAgent", "Speed": 2.5, "enabled": false },
                { "$type": "ClipHolder", "clip": "hit" }
              ],
              "children": [ { "name": "body", "components": [ { "$type": "SpriteRenderer", "Sprite": "tree", "SortingOrder": 2 } ] } ] }
            """);

        ObjectTemplate template = kit.Provider.Load<ObjectTemplate>("actor");
        GameObject first = template.Instantiate(host.Scene, null);
        GameObject second = template.Instantiate(host.Scene, null);
        host.RunFrames(2);

        Figure figure = first.GetComponent<Figure>()!;
        // Assert.Same requires a second Load of the same address to return the object that the
        // template already used, not a fresh parse.
        Assert.Same(kit.Provider.Load<FigureRig>("figures/blob"), figure.Rig);
        Assert.Same(first.GetComponent<Animator>(), figure.Animator);
        Assert.Equal("walker", first.GetComponent<Animator>()!.Controller!.Name);
        // "Idle" is the only state in the walker controller.
        Assert.Equal("Idle", first.GetComponent<Animator>()!.CurrentState);
        Assert.Equal("tree", first.Transform.Find("body")!.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal("hit", first.GetComponent<ClipHolder>()!.clip!.Name);
        Assert.True(first.GetComponent<CircleCollider>()!.IsTrigger);
        // The "enabled" key belongs to one component: the NavAgent is off while the CircleCollider
        // beside it, which has no such key, stays on.
        Assert.False(first.GetComponent<NavAgent>()!.Enabled);
        Assert.True(first.GetComponent<CircleCollider>()!.Enabled);
        // The second copy must point at its own Animator. A reference resolved once for the
        // template would give both figures the same one.
        Assert.Same(second.GetComponent<Animator>(), second.GetComponent<Figure>()!.Animator);
        Assert.Same(first.GetComponent<Figure>()!.Rig, second.GetComponent<Figure>()!.Rig);
        Assert.Empty(host.MemoryLog!.Errors);
    }

    /// <summary>
    /// Nests rect transforms under a plain transform, as for a sign on a building, and checks
    /// sizes, positions and references across that border.
    /// </summary>
    [Fact]
    public void A_map_template_places_a_world_space_canvas_with_a_button_on_a_building()
    {
        using HeadlessHost host = Host();
        var kit = new EngineTemplateKit();
        // The button's $path starts below the template's root, not at the component that holds it,
        // and leaves out the root's own name "map".
        kit.Memory.AddJson("map", """
            { "name": "map",
              "children": [
                { "name": "tavern", "position": [4, 2],
                  "components": [ { "$type": "SpriteRenderer", "Sprite": "tree" }, { "$type": "BoxCollider", "Size": [2, 2] } ],
                  "children": [
                    { "name": "canvas", "rect": { "anchoredPosition": [0, 1.5], "sizeDelta": [300, 120] }, "scale": [0.01, 0.01],
                      "components": [ { "$type": "Canvas", "RenderMode": "World" }, { "$type": "CanvasGroup", "Alpha": 0.75 } ],
                      "children": [
                        { "name": "button-open", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 0.5], "pivot": [0.5, 0], "sizeDelta": [-20, 0] },
                          "components": [ { "$type": "Image", "Sprite": "panel" }, { "$type": "Button", "TargetGraphic": { "$path": "tavern/canvas/button-open" } } ],
                          "children": [ { "name": "text-value", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                                          "components": [ { "$type": "Label", "Text": "Open", "FontSize": 36 } ] } ] }
                      ] }
                  ] }
              ] }
            """);

        GameObject map = kit.Provider.Load<ObjectTemplate>("map").Instantiate(host.Scene, null);
        host.RunFrames(2);

        var canvas = (RectTransform)map.Transform.Find("tavern/canvas")!;
        var button = (RectTransform)canvas.Find("button-open")!;
        Assert.Equal(CanvasRenderMode.World, canvas.GameObject.GetComponent<Canvas>()!.RenderMode);
        Assert.Same(host.Services.Get<UiSystem>(), canvas.GameObject.GetComponent<Canvas>()!.Ui);
        Assert.Equal(new Vector2(0, 1.5f), canvas.AnchoredPosition);
        Assert.Equal(new Vector2(300, 120), canvas.Size);
        // Size is the anchor span times the parent's size, plus sizeDelta: 300 * (1 - 0) - 20 =
        // 280 wide and 120 * (0.5 - 0) + 0 = 60 high.
        Assert.Equal(new Vector2(280, 60), button.Size);
        Assert.Equal(new Vector2(0.5f, 0), button.Pivot);
        // Anchors from 0 to 1 with a zero sizeDelta fill the parent, so the label gets the
        // button's 280 by 60.
        Assert.Equal(new Vector2(280, 60), ((RectTransform)button.Find("text-value")!).Size);
        Assert.Same(button.GameObject.GetComponent<Image>(), button.GameObject.GetComponent<Button>()!.TargetGraphic);
        Assert.Equal("Open", button.Find("text-value")!.GameObject.GetComponent<Label>()!.Text);
        // The tavern at (4, 2) plus the anchored offset (0, 1.5) gives (4, 3.5). The canvas's own
        // scale of 0.01 shrinks its content but not its offset from the parent.
        Assert.Equal(new Vector2(4, 3.5f), canvas.Position);
        Assert.Empty(host.MemoryLog!.Errors);
    }

    /// <summary>
    /// Guards against copies that share mutable lists with each other or with the template they
    /// came from.
    /// </summary>
    [Fact]
    public void Copies_own_their_lists_and_nested_content()
    {
        using HeadlessHost host = Host();
        var kit = new EngineTemplateKit();
        kit.Memory.AddJson("wall", """
            { "components": [ { "$type": "PolygonCollider", "Points": [[0, 0], [2, 0], [0, 2]] },
                              { "$type": "WeaponHolder", "parts": [ { "$path": "a" } ] } ],
              "children": [ { "name": "a", "components": [ { "$type": "BodyPart", "label": "a" } ] } ] }
            """);
        ObjectTemplate template = kit.Provider.Load<ObjectTemplate>("wall");

        GameObject first = template.Instantiate(host.Scene, null);
        GameObject second = template.Instantiate(host.Scene, null);
        // Clearing before the checks is what exposes sharing: a common list would now be empty in
        // the second copy and in the later third one.
        first.GetComponent<WeaponHolder>()!.parts.Clear();

        Assert.NotSame(first.GetComponent<PolygonCollider>()!.Points, second.GetComponent<PolygonCollider>()!.Points);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 2) }, second.GetComponent<PolygonCollider>()!.Points);
        // The list holds one part, and it is the BodyPart on the second copy's own child, not the
        // one on the first copy.
        Assert.Same(second.Transform.Find("a")!.GameObject.GetComponent<BodyPart>(), Assert.Single(second.GetComponent<WeaponHolder>()!.parts));
        // A copy made after the clear still has its part, so the template's own data was not
        // touched.
        Assert.Single(template.Instantiate(host.Scene, null).GetComponent<WeaponHolder>()!.parts);
    }

    [Theory]
    [InlineData("""{"components": [{"$type": "SpriteRenderer", "Sprite": "nope"}]}""", "$.components[0].Sprite", "no sprite named 'nope' in the sprite library")]
    [InlineData("""{"components": [{"$type": "SpriteRenderer", "Sprite": ""}]}""", "$.components[0].Sprite", "expected the name of a Sprite, got an empty text")]
    [InlineData("""{"components": [{"$type": "ClipHolder", "clip": "boom"}]}""", "$.components[0].clip", "no audio clip named 'boom' in the clip library")]
    [InlineData("""{"components": [{"$type": "Animator", "Controller": "animators/none"}]}""", "$.components[0].Controller", "Asset 'animators/none' not found")]
    [InlineData("""{"components": [{"$type": "Animator", "Controller": "broken"}]}""", "$.components[0].Controller", "broken: $.states: ")]
    [InlineData("""{"components": [{"$type": "Figure", "Rig": "animators/walker"}]}""", "$.components[0].Rig", "animators/walker: $: ")]
    [InlineData("""{"components": [{"$type": "Figure", "Rig": "figures/bare", "Animator": {"$path": ""}}, {"$type": "Animator", "Controller": "animators/walker"}]}""", "$.components[0].Animator", "could not set the reference to '(root)'")]
    [InlineData("""{"components": [{"$type": "SpriteRenderer", "Sprit": "tree"}]}""", "$.components[0]", "unknown field 'Sprit' on SpriteRenderer")]
    [InlineData("""{"components": [{"$type": "Rigidbody", "enabled": "no"}]}""", "$.components[0].enabled", "expected true or false")]
    [InlineData("""{"components": [{"$type": "Rigidbody", "$id": "body"}]}""", "$.components[0]", "unknown key '$id' on a component")]
    [InlineData("""{"components": [{"$type": "NavAgent", "Speed": -1}]}""", "$.components[0].Speed", "could not set Speed")]
    [InlineData("""{"components": [{"$type": "Slider", "FillRect": {"$path": "plain"}}], "children": [{"name": "plain"}]}""", "$.components[0].FillRect", "'plain' has a Transform, not a RectTransform")]
    [InlineData("""{"components": [{"$type": "Label", "Text": "\uD800"}]}""", "$.components[0].Text", "the text is not valid")]
    [InlineData("""{"name": "\uDC00x"}""", "$.name", "the text is not valid")]
    [InlineData("""{"components": [{"$type": "Label", "\uD800": 1}]}""", "$", "cannot be read: ")]
    [InlineData("""{"rect": {"pivot": [0, 0], "size": [1, 1]}}""", "$.rect", "unknown key 'size' on a rect")]
    [InlineData("""{"rect": {}, "position": [1, 1]}""", "$.position", "a rect transform is placed by \"rect\"")]
    public void Bad_references_fail_at_load_naming_the_file_the_path_and_the_reason(string json, string path, string reason)
    {
        var kit = new EngineTemplateKit();
        // "states" is text here where the walker controller has an array, so this asset fails when
        // a template refers to it.
        kit.Memory.AddJson("broken", """{ "states": "none" }""");
        // This rig loads but has no animations, while the walker's Idle state names the clip
        // "idle". The row that pairs them expects the failure when the Animator reference is set,
        // reported with "(root)" for the empty path.
        kit.Memory.AddJson("figures/bare", """{ "name": "bare", "bones": [ { "name": "root" } ], "animations": {} }""");
        kit.Memory.AddJson("bad", json);

        // Nothing is instantiated and no host exists, so each fault, even a rejected value such as
        // a Speed of -1, has to surface during Load.
        var error = Assert.Throws<ContentException>(() => kit.Provider.Load<ObjectTemplate>("bad"));

        Assert.Equal("bad", error.Address);
        Assert.Equal(path, error.JsonPath);
        // Address and path must match exactly, but the reason only by its start, which leaves room
        // for details after it.
        Assert.StartsWith(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"bad: {path}: ", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads the same text through two registries, one without the engine components and one with
    /// them, so the difference in outcome comes from registration alone.
    /// </summary>
    [Fact]
    public void A_rect_object_needs_a_registered_rect_transform_and_gets_the_registered_one()
    {
        var bare = new AssetProvider(ContentTestKit.Registry(), new MemoryAssetSource().AddJson("panel", Panel));
        var kit = new EngineTemplateKit();
        kit.Memory.AddJson("panel", Panel);
        using HeadlessHost host = Host();

        var error = Assert.Throws<ContentException>(() => bare.Load<ObjectTemplate>("panel"));
        GameObject panel = kit.Provider.Load<ObjectTemplate>("panel").Instantiate(host.Scene, null);

        // The root has no "rect" and passes, so the blame falls on the first child, index 0.
        Assert.Equal(("panel", "$.children[0].rect"), (error.Address, error.JsonPath));
        Assert.StartsWith("no rect transform is registered", error.Reason, StringComparison.Ordinal);
        // Only an object with a "rect" key gets a RectTransform; the root has none and keeps
        // another transform type, even with a UI child.
        Assert.IsNotType<RectTransform>(panel.Transform);
        var label = Assert.IsType<RectTransform>(panel.Transform.Find("label"));
        // The four values must arrive as authored. The negative width of -10 stays a sizeDelta
        // relative to the anchors and is not turned into a final size.
        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1), new Vector2(5, -5), new Vector2(-10, 40)), (label.AnchorMin, label.AnchorMax, label.AnchoredPosition, label.SizeDelta));
    }

    private const string Panel = """
        { "name": "panel", "children": [ { "name": "label", "rect": { "anchorMin": [0, 1], "anchorMax": [1, 1], "anchoredPosition": [5, -5], "sizeDelta": [-10, 40] } } ] }
        """;

    /// <summary>
    /// Gives a test its own host with the rendering, physics, navigation, animation and UI systems
    /// installed, so that components from any of these areas can run in one scene. The caller owns
    /// the host and must dispose it, which the tests do with a using declaration.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        RenderSystem.Install(host);
        PhysicsWorld.Install(host);
        NavigationSystem.Install(host);
        AnimationSystem.Install(host);
        UiSystem.Install(host);
        return host;
    }
}
