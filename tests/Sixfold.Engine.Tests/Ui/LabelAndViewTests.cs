/*
 * Checks text scaling and styling, group fading, views opened by address, and canvases placed in
 * the world. Apart from the size tag test, which calls a pure function, each test builds a kit.
 * The drawing tests run a frame and read the resulting commands. Canvas sizes reach the screen at
 * scale 0.5 here, so expected glyph sizes are half the written ones. Two small views serve the
 * view test: one that builds normally and one that throws halfway.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.Engine.Ui;
using Xunit;

namespace Sixfold.Engine.Tests.Ui;

public sealed class LabelAndViewTests
{
    /// <summary>
    /// Absolute sizes are multiplied by the scale, so 40 at 0.5 becomes 20 and 30 at 2 becomes 60.
    /// A tag that is rewritten comes out in lower case and without quotes, while text that cannot
    /// be read as a size passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("<size=40>big</size> small", 0.5f, "<size=20>big</size> small")]
    [InlineData("<SIZE=\"30\">x", 2f, "<size=60>x")]
    [InlineData("<size=abc>x</size>", 0.5f, "<size=abc>x</size>")] // malformed stays as written
    [InlineData("<size=10", 0.5f, "<size=10")] // unclosed
    [InlineData("no tags <b>here</b>", 0.5f, "no tags <b>here</b>")]
    [InlineData("<size=60%>x</size>", 0.5f, "<size=60%>x</size>")] // a share scales with what it is a share of
    public void Size_tags_scale_with_the_canvas(string text, float scale, string expected)
    {
        Assert.Equal(expected, Label.ScaleSizeTags(text, scale));
    }

    [Fact]
    public void Labels_draw_rich_text_at_screen_size_with_colours_and_a_typewriter_limit()
    {
        using var kit = new UiTestKit();
        Label label = kit.Build.Label("text-value", kit.Ui.Main.Transform, "Gold <color=#ff0000>+<size=80>5</size></color><br>next", 40, Graphics.Color.White);
        label.RectTransform.Size = new Vector2(800, 300);
        // Six characters are "Gold " and the plus sign, so the limit falls just before the 5.
        label.VisibleCharacters = 6;
        kit.Host.RunFrame();
        DrawCommand text = kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(6, text.VisibleCharacters);
        IReadOnlyList<LaidGlyph> glyphs = text.Text!.Glyphs;
        Assert.Equal(2, text.Text.Lines.Count);
        Assert.Equal(20f, glyphs.First(g => g.Codepoint == 'G').Size, 3); // 40 canvas units at scale 0.5
        // The 5 is the seventh character, beyond the visible limit, yet it has a glyph. The limit
        // travels with the command and does not shorten the layout.
        LaidGlyph five = glyphs.First(g => g.Codepoint == '5');
        Assert.Equal(40f, five.Size, 3);
        Assert.Equal(new Graphics.Color(1, 0, 0), five.Color);
        Assert.Equal("Gold +5\nnext", Sixfold.Engine.Text.RichText.StripTags(label.Text));
        // Tags do not count but the line break does: seven characters on the first line, one break
        // and four in "next" make 12.
        Assert.Equal(12, label.CharacterCount);

        // Centred in its rectangle, which sits at the canvas centre.
        Vector2 centre = kit.Ui.CanvasToScreen(kit.Ui.CanvasSize / 2);
        Assert.Equal(centre.X, text.Position.X, 1);
        Assert.Equal(centre.Y, text.Position.Y, 1);
    }

    [Fact]
    public void Named_colours_and_percent_sizes_reach_the_glyphs_at_screen_size()
    {
        using var kit = new UiTestKit();
        // A percentage applies to the size around it: b is 60% of the label's 40, which is 24, and
        // c is 50% of the enclosing 50, which is 25. At scale 0.5 they are drawn at 12 and 12.5.
        Label label = kit.Build.Label("text-value", kit.Ui.Main.Transform, "a<size=60%><color=green>b</color></size><size=50><size=50%>c</size></size>", 40, Graphics.Color.White);
        label.RectTransform.Size = new Vector2(800, 300);
        kit.Host.RunFrame();
        IReadOnlyList<LaidGlyph> glyphs = kit.Backend.LastFrame!.Commands.Single(c => c.Kind == DrawKind.Text).Text!.Glyphs;
        Assert.Equal(20f, glyphs.Single(g => g.Codepoint == 'a').Size, 3);
        LaidGlyph b = glyphs.Single(g => g.Codepoint == 'b');
        Assert.Equal(12f, b.Size, 3); // 60% of 40 canvas units, at scale 0.5
        Assert.Equal(RichText.NamedColors["green"], b.Color);
        Assert.Equal(12.5f, glyphs.Single(g => g.Codepoint == 'c').Size, 3);
        Assert.Equal("abc", RichText.StripTags(label.Text));
    }

    [Fact]
    public void Group_alpha_and_grey_tone_reach_the_draw_list_and_faded_groups_draw_nothing()
    {
        using var kit = new UiTestKit();
        Image panel = kit.Build.Image("panel", kit.Ui.Main.Transform, null, new Graphics.Color(1, 1, 1, 0.8f));
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        // The group's alpha multiplies that of the graphics in it: the panel's 0.8 becomes 0.4,
        // and the icon's 1 becomes 0.5.
        group.Alpha = 0.5f;
        Image icon = kit.Build.Image("icon", panel.Transform);
        icon.GreyAmount = 1;
        icon.Type = ImageType.Filled;
        icon.FillMethod = FillMethod.Radial360;
        icon.FillAmount = 0.25f;
        kit.Host.RunFrame();
        DrawCommand[] sprites = kit.Backend.LastFrame!.Commands.Where(c => c.Kind == DrawKind.Sprite).ToArray();
        Assert.Equal(2, sprites.Length);
        Assert.Equal(0.4f, sprites[0].Color.A, 4);
        Assert.Equal(0.5f, sprites[1].Color.A, 4);
        Assert.Equal(1, sprites[1].GreyAmount);
        // A quarter of a radial fill is no longer a plain rectangle, so the command has to carry
        // an outline of points.
        Assert.True(sprites[1].PointCount > 2);

        // At zero alpha the commands are left out altogether, not sent as invisible ones.
        group.Alpha = 0;
        kit.Host.RunFrame();
        Assert.DoesNotContain(kit.Backend.LastFrame!.Commands, c => c.Source is Canvas);
    }

    /// <summary>
    /// A working view whose children are later looked up by the names given here, so renaming one
    /// breaks those lookups.
    /// </summary>
    private sealed class HeroesModule : UiView
    {
        public int Closed { get; private set; }

        protected internal override void Build(UiBuilder ui)
        {
            Image panel = ui.Panel("panel", Transform);
            panel.RectTransform.Stretch(40, 40, 40, 40);
            ui.Image("icon", panel.Transform);
            ui.Label("text-value", panel.Transform, "12");
            ui.Button("button-close", panel.Transform, "X").OnClick.AddListener(() => Closed++);
        }
    }

    /// <summary>
    /// Adds a node before it throws, so that a failed build has something to clean up.
    /// </summary>
    private sealed class BrokenView : UiView
    {
        protected internal override void Build(UiBuilder ui)
        {
            ui.Node("half", Transform);
            throw new InvalidOperationException("missing art");
        }
    }

    [Fact]
    public void Views_open_by_address_and_expose_their_named_children()
    {
        using var kit = new UiTestKit();
        kit.Ui.Views.Register<HeroesModule>("ui-module-heroes");
        kit.Ui.Views.Register<BrokenView>("popup-broken");
        // An address can be registered only once. A second attempt throws even with the same view
        // type.
        Assert.Throws<InvalidOperationException>(() => kit.Ui.Views.Register<HeroesModule>("ui-module-heroes"));

        HeroesModule view = kit.Ui.Views.Open<HeroesModule>("ui-module-heroes", kit.Ui.Popup.Transform);
        // A bare name finds a child at a deeper level, since the label sits under the panel. Find
        // also accepts a path, as the next check shows.
        Assert.Equal("12", view.Get<Label>("text-value").Text);
        Assert.NotNull(view.Find<Image>("panel/icon"));
        // The name exists but belongs to an image, so asking for a label gives null.
        Assert.Null(view.Find<Label>("icon"));
        // Get throws where Find returns null, and its message names both the child and the view.
        InvalidOperationException missing = Assert.Throws<InvalidOperationException>(() => view.Get<Button>("button-open"));
        Assert.Contains("button-open", missing.Message);
        Assert.Contains("ui-module-heroes", missing.Message);
        kit.Host.RunFrame();
        kit.Tap(kit.Ui.LocalToScreen(view.Get<Button>("button-close").RectTransform, Vector2.Zero));
        Assert.Equal(1, view.Closed);

        KeyNotFoundException unknown = Assert.Throws<KeyNotFoundException>(() => kit.Ui.Views.Open("popup-setting"));
        Assert.Contains("popup-setting", unknown.Message);

        // A view that fails while building leaves nothing half-built behind.
        int before = kit.Host.Scene.ObjectCount;
        Assert.Throws<InvalidOperationException>(() => kit.Ui.Views.Open("popup-broken"));
        Assert.Equal(before, kit.Host.Scene.ObjectCount);
    }

    [Fact]
    public void World_canvases_draw_in_world_space_and_take_raycasts_through_the_camera()
    {
        using var kit = new UiTestKit();
        var hero = kit.Host.Scene.Create("hero");
        hero.Transform.Position = new Vector2(2, 1);
        // The size of 200 by 50 at 0.01 gives 2 by 0.5 world units around the hero at (2, 1), so
        // the plate spans x 1 to 3 and y 0.75 to 1.25.
        Canvas plate = kit.Ui.CreateWorldCanvas("plate", hero.Transform, new Vector2(200, 50), 0.01f);
        Image bar = kit.Build.Image("bar", plate.Transform);
        bar.RectTransform.Stretch();
        kit.Host.RunFrame();
        DrawCommand cmd = kit.Backend.LastFrame!.Commands.Single(c => c.Source == plate);
        Assert.Equal(DrawSpace.World, cmd.Space);
        Assert.Equal(new Vector2(2, 1), cmd.Position);
        Assert.Equal(2, cmd.Size.X, 4);
        // The point (2.5, 1.1) is inside the plate, while (3.5, 1) below is half a unit past its
        // right edge and must hit nothing.
        Vector2 screen = kit.Render.MainCamera.WorldToScreen(new Vector2(2.5f, 1.1f));
        Assert.Equal(bar, kit.Ui.Events.Raycast(screen)?.Graphic);
        Assert.Null(kit.Ui.Events.Raycast(kit.Render.MainCamera.WorldToScreen(new Vector2(3.5f, 1f))));
        // Converting to the canvas and back must return the same world point, so the two
        // conversions have to stay exact inverses here.
        Vector2 canvasPoint = kit.Ui.WorldToCanvas(new Vector2(2, 1));
        Assert.Equal(new Vector2(2, 1), kit.Ui.CanvasToWorld(canvasPoint));
    }
}
