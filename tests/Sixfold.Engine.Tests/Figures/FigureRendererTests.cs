/*
 * Checks what FigureRenderer puts into the draw list for a small three-bone doll whose geometry
 * can be worked out by hand. A test places dolls in the scene, runs a frame, and reads the
 * commands that the recording backend kept, filtered by the renderer they came from. The sprite
 * set can lose entries, which is how missing art is produced, and the host's memory log shows what
 * was reported. Sorting, fading, mirroring and culling are judged from the same recorded frame or
 * from the renderer's own state.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Engine.Tests.Figures;

public sealed class FigureRendererTests : IDisposable
{
    // Three slots back to front: a legs part on the root, a body on a bone turned 30°, a hat above
    // it with a tint; every sprite 20 × 10 pixels at 10 per unit with its pivot at the bottom left quarter.
    private const string Rig = """
        {
          "name": "doll",
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "y": 1, "rotation": 30 },
            { "name": "hat", "parent": "body", "y": 1 }
          ],
          "slots": [
            { "name": "legs", "bone": "root" },
            { "name": "body", "bone": "body" },
            { "name": "hat", "bone": "hat", "color": "#FF000080" }
          ],
          "animations": { "idle": { "duration": 1, "bones": {} } }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so host, backend and sprites
    /// are never shared and a test may remove sprites freely.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingRenderBackend _backend = new();
    private readonly SpriteSet _sprites = new();

    /// <summary>
    /// The sprite names are the skin, a dash and the part, which is what the skin \"doll\" asks
    /// for. They must match the slots of the rig above.
    /// </summary>
    public FigureRendererTests()
    {
        RenderSystem render = RenderSystem.Install(_host, new RenderOptions { Backend = _backend });
        render.MainCamera.OrthographicSize = 10;
        foreach (string name in new[] { "doll-legs", "doll-body", "doll-hat" })
        {
            _sprites.Add(new Sprite(name, new PixelImage(20, 10), new Vector2(0.25f, 0.25f), 10));
        }

        // Thirty by ten pixels at ten per unit make a shadow of 3 × 1 units, the size asserted
        // below.
        _sprites.Add(new Sprite("shadow", new PixelImage(30, 10), pixelsPerUnit: 10));
    }

    private MemoryLog Log => _host.MemoryLog!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creates a figure with its own parsed rig and adds a renderer that gets the sprites and log
    /// by hand, not from the render system.
    /// </summary>
    private FigureRenderer Doll(string name, Vector2 at, string skin = "doll")
    {
        GameObject go = _host.Scene.Create(name);
        go.Transform.Position = at;
        Figure figure = go.AddComponent<Figure>();
        figure.Rig = FigureRig.Parse(Rig);
        figure.Skin = skin;
        return go.AddComponent(new FigureRenderer(_sprites, Log));
    }

    /// <summary>
    /// Runs one more frame, so time moves on with each call, then keeps this renderer's commands in
    /// the order they were drawn.
    /// </summary>
    private List<DrawCommand> Drawn(FigureRenderer renderer)
    {
        _host.RunFrame();
        return _backend.LastFrame!.Commands.Where(c => ReferenceEquals(c.Source, renderer)).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_part_becomes_a_sprite_after_the_shadow_in_part_order_placed_and_mirrored_like_the_pose(bool flip)
    {
        FigureRenderer doll = Doll("doll", new Vector2(2, 0));
        doll.Figure!.Flip = flip;
        doll.FlashAmount = 0.6f;
        doll.GreyAmount = 0.3f;
        doll.Color = new Color(1, 1, 1, 0.5f);

        List<DrawCommand> drawn = Drawn(doll);

        Assert.Equal(new[] { "shadow", "doll-legs", "doll-body", "doll-hat" }, drawn.Select(c => c.Sprite!.Name));
        DrawCommand shadow = drawn[0];
        // The shadow ignores flash and grey but does take the renderer's fade, as the alpha below
        // shows.
        Assert.Equal((new Vector2(2, 0), new Vector2(3, 1), 0f, 0f), (shadow.Position, shadow.Size, shadow.FlashAmount, shadow.GreyAmount));
        Assert.Equal(0.5f, shadow.Color.A);

        IReadOnlyList<FigurePartPose> parts = doll.Figure.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            DrawCommand c = drawn[i + 1];
            Assert.Equal((parts[i].Position, parts[i].Rotation, flip), (c.Position, c.Rotation, c.FlipX));
            // Mirroring the sprite mirrors its pivot too: 1 - 0.25 = 0.75 across, with the height
            // unchanged. Otherwise the part would shift sideways about its bone.
            Assert.Equal(new Vector2(flip ? 0.75f : 0.25f, 0.25f), c.Pivot);
            Assert.Equal(new Vector2(2, 1), c.Size);
            Assert.Equal((0.6f, 0.3f), (c.FlashAmount, c.GreyAmount));
        }

        // The body sits one unit up; the hat another unit along the body's turned axis, mirrored with the figure.
        float side = flip ? -1 : 1;
        // With the body turned 30°, its up axis leans by sin 30° = 0.5. The hat is at x = 2 - 0.5
        // = 1.5, or at 2.5 when flipped.
        Assert.Equal(2 + (side * -MathF.Sin(MathF.PI / 6)), drawn[3].Position.X, 4);
        Assert.Equal(flip ? -30f : 30f, drawn[3].Rotation, 3);
        // The hat's slot tint and the renderer's fade multiply.
        Assert.Equal(0.5f * 128f / 255f, drawn[3].Color.A, 3);
        Assert.Equal((1f, 0f), (drawn[3].Color.R, drawn[3].Color.G));
    }

    [Fact]
    public void A_missing_sprite_is_skipped_and_reported_once_while_the_rest_still_draws()
    {
        _sprites.Remove("doll-body");
        _sprites.Remove("shadow");
        FigureRenderer doll = Doll("doll", Vector2.Zero);

        List<DrawCommand> drawn = Drawn(doll);
        // Five further frames give the renderer the chance to report the same missing names again.
        _host.RunFrames(5);

        Assert.Equal(new[] { "doll-legs", "doll-hat" }, drawn.Select(c => c.Sprite!.Name));
        // Sorted before comparing, so the test does not depend on the order in which the names
        // were found missing.
        Assert.Equal(new[] { "doll-body", "shadow" }, doll.MissingSprites.OrderBy(n => n, StringComparer.Ordinal));
        List<LogEntry> warnings = Log.Entries.Where(e => e.Source == nameof(FigureRenderer)).ToList();
        // Two warnings after six frames: one for each missing name and not one for each frame.
        Assert.Equal(2, warnings.Count);
        Assert.Single(warnings, w => w.Message.Contains("'doll-body'", StringComparison.Ordinal) && w.Level == LogLevel.Warning);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_renderer_given_no_sprites_draws_from_the_render_system_and_reports_to_the_host_log()
    {
        _sprites.Remove("doll-hat");
        // The renderer below is made without arguments, so this is the only place it can find
        // sprites, and the host's log the only one the test can read its warning from.
        _host.Services.Get<RenderSystem>().Sprites = _sprites;
        GameObject go = _host.Scene.Create("authored");
        Figure figure = go.AddComponent<Figure>();
        figure.Rig = FigureRig.Parse(Rig);
        figure.Skin = "doll";
        FigureRenderer doll = go.AddComponent<FigureRenderer>();

        Assert.Equal(new[] { "shadow", "doll-legs", "doll-body" }, Drawn(doll).Select(c => c.Sprite!.Name));
        Assert.Single(Log.Entries, e => e.Source == nameof(FigureRenderer) && e.Message.Contains("'doll-hat'", StringComparison.Ordinal));
    }

    [Fact]
    public void Figures_on_the_actors_layer_sort_by_their_feet_and_stay_whole()
    {
        // The back doll stands higher at y = 1 and the front one at y = 0.5, so the lower feet are
        // drawn later and cover the other.
        FigureRenderer back = Doll("back", new Vector2(0.5f, 1f));
        FigureRenderer front = Doll("front", new Vector2(0, 0.5f));
        GameObject groundGo = _host.Scene.Create("ground");
        SpriteRenderer ground = groundGo.AddComponent<SpriteRenderer>();
        ground.Sprite = new Sprite("tile", new PixelImage(10, 10), pixelsPerUnit: 10);
        // The tile stands at y = 0, below both dolls, and would come last by position. Coming
        // first shows that the layer outranks the height.
        ground.SortingLayerName = "Ground";

        _host.RunFrame();
        List<string> order = _backend.LastFrame!.Commands.Select(c => c.Source!.Name).ToList();
        // Each doll gives four commands in a row, its shadow and three parts, so neither is drawn
        // in between the parts of the other.
        Assert.Equal(new[] { "ground", "back", "back", "back", "back", "front", "front", "front", "front" }, order);

        // At y = 3 the front doll is now above the back one at y = 1, so their order must swap
        // without either being made anew.
        front.Transform.Position = new Vector2(0, 3f);
        _host.RunFrame();
        order = _backend.LastFrame!.Commands.Select(c => c.Source!.Name).Distinct().ToList();
        Assert.Equal(new[] { "ground", "front", "back" }, order);
    }

    [Fact]
    public void A_figure_off_screen_is_culled_by_the_box_around_its_parts()
    {
        FigureRenderer far = Doll("far", new Vector2(40, 0));
        FigureRenderer near = Doll("near", new Vector2(0, 0));

        // The box is asked for before any frame has run, so it has to come from the pose on
        // demand. The hat's bone alone is at 1 + cos 30°, about 1.87, and its sprite reaches
        // higher.
        Bounds2D box = near.GetBounds()!.Value;
        Assert.True(box.Contains(new Vector2(0, 0)) && box.Max.Y > 2f, $"the box {box} misses the hat");
        _host.RunFrame();
        Assert.False(far.IsVisible);
        Assert.True(near.IsVisible);
        // Drawn runs another frame, so the far doll is shown to stay out of the draw list as well
        // as being marked not visible.
        Assert.Empty(Drawn(far));
    }

    private sealed class SpriteSet : ISpriteSource
    {
        /// <summary>
        /// Names match exactly, case included.
        /// </summary>
        private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

        public void Add(Sprite sprite) => _sprites[sprite.Name] = sprite;

        public void Remove(string name) => _sprites.Remove(name);

        public bool TryGet(string name, [NotNullWhen(true)] out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);
    }
}
