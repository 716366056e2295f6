/*
 * Drives a FloatingTextRenderer through a headless host and checks the draw commands that reach a
 * recording backend. The constructor installs the render system and the renderer on one host.
 * Tests then spawn numbers through the renderer's spawner, run frames, and read back the last
 * recorded frame. Frame keeps just the commands whose source is the renderer, in draw order: the
 * shadow first, then eight outline copies, then the body. Many assertions depend on that order,
 * using index 0, index 1 and the last index.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Engine.Tests.FloatingText;

public sealed class FloatingTextRendererTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so host, backend and renderer
    /// are not shared between cases.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingRenderBackend _backend = new();
    private readonly FloatingTextRenderer _renderer;

    public FloatingTextRendererTests()
    {
        RenderSystem.Install(_host, new RenderOptions { Backend = _backend });
        _renderer = FloatingTextRenderer.Install(_host);
    }

    private FloatingTextSpawner Spawner => _renderer.Spawner!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Advances the host by one frame before reading, so each call also ages the live numbers.
    /// Calling it twice gives two different moments, not the same one again.
    /// </summary>
    private List<DrawCommand> Frame()
    {
        _host.RunFrame();
        return _backend.LastFrame!.Commands.Where(c => ReferenceEquals(c.Source, _renderer)).ToList();
    }

    /// <summary>
    /// Rebuilds the string from glyph codepoints, so assertions compare what was laid out for
    /// drawing rather than the text given to the spawner.
    /// </summary>
    private static string Spelled(in DrawCommand c) => string.Concat(c.Text!.Glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint)));

    [Fact]
    public void A_number_is_bold_text_in_its_colour_over_a_dark_outline_on_every_side_and_a_shadow()
    {
        FloatingNumber number = Spawner.Spawn(FloatingTextDefaults.DamageCritical, new Vector2(1, 2), 1234f)!;

        List<DrawCommand> drawn = Frame();

        // One shadow, eight outline copies and one body make ten commands for a single number.
        Assert.Equal(10, drawn.Count);
        Assert.All(drawn, c => Assert.Equal((DrawKind.Text, "1234"), (c.Kind, Spelled(c))));
        Assert.All(drawn, c => Assert.All(c.Text!.Glyphs, g => Assert.True(g.Bold)));
        DrawCommand body = drawn[^1];
        Assert.Equal(number.Position, body.Position);
        Assert.Equal(number.Color, body.Color);

        // Shadow and outline are dark and sit round the body: the outline's mean is the body's place.
        List<DrawCommand> outline = drawn.Skip(1).Take(8).ToList();
        // The sum of the three colour channels measures darkness; alpha is left out.
        Assert.All(drawn.Take(9), c => Assert.True(c.Color.R + c.Color.G + c.Color.B < 0.8f, $"{c.Color} is not dark"));
        Vector2 mean = outline.Aggregate(Vector2.Zero, (s, c) => s + c.Position) / outline.Count;
        Assert.True(Vector2.Distance(mean, body.Position) < 1e-4f);
        // Reduces each outline offset to its signs. Four copies must have a zero on one axis
        // (left, right, up, down), which leaves four diagonals. Rounding to four decimals first
        // turns float noise such as 0.00001 into a true zero.
        Assert.Equal(4, outline.Select(c => (MathF.Sign(MathF.Round(c.Position.X - body.Position.X, 4)), MathF.Sign(MathF.Round(c.Position.Y - body.Position.Y, 4)))).Count(d => d.Item1 == 0 || d.Item2 == 0));
        // Y grows upwards, so a smaller Y is lower on screen.
        Assert.True(drawn[0].Position.Y < body.Position.Y, "the shadow falls below the number");
    }

    [Theory]
    [InlineData("Actors", -5f)]
    [InlineData("Effects", 0f)]
    [InlineData("Foreground", 0f)]
    public void Numbers_draw_above_every_world_layer_even_a_y_sorted_actor_in_front_of_them(string layer, float y)
    {
        var actor = _host.Scene.Create("actor").AddComponent<ShapeRenderer>();
        actor.Radius = 1f;
        actor.Transform.Position = new Vector2(0, y);
        actor.SortingLayerName = layer;
        // A high order within the layer gives the actor every chance to win, so the numbers must
        // come out on top by something stronger than sorting order.
        actor.SortingOrder = 30000;
        Spawner.Spawn(FloatingTextDefaults.Damage, Vector2.Zero, 5f);

        _host.RunFrame();

        IReadOnlyList<DrawCommand> all = _backend.LastFrame!.Commands;
        // Commands are listed back to front: the actor's single shape comes first and is therefore
        // beneath the text.
        Assert.Equal("actor", all[0].Source!.Name);
        Assert.All(all.Skip(1), c => Assert.Same(_renderer, c.Source));
    }

    [Fact]
    public void Numbers_spawned_together_on_one_target_are_stacked_one_per_line()
    {
        Spawner.Spawn(FloatingTextDefaults.Damage, new Vector2(0, 1), "25");
        Spawner.Spawn(FloatingTextDefaults.Miss, new Vector2(0, 1));
        Spawner.Spawn(FloatingTextDefaults.Damage, new Vector2(0.05f, 1), "7");

        // Picks out the bodies by brightness: their channels sum to more than 1.5, while shadow
        // and outline copies stay below 0.8.
        List<DrawCommand> bodies = Frame().Where(c => c.Color.R + c.Color.G + c.Color.B > 1.5f).ToList();

        Assert.Equal(new[] { "25", "Miss", "7" }, bodies.Select(b => Spelled(b)));
        List<Bounds2D> boxes = bodies.Select(b => Bounds2D.FromCenter(b.Position, b.Size)).ToList();
        for (int i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once, so three boxes give three checks.
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(boxes[i].Overlaps(boxes[j]), $"'{Spelled(bodies[i])}' and '{Spelled(bodies[j])}' are printed over each other");
            }
        }

        // Numbers far apart, or spawned after the first has risen away, keep their own place.
        _host.RunFrames(60);
        // An origin still at exactly Y = 1 shows that no stacking offset was added, here because
        // the earlier numbers had 60 frames to clear the spot, and below because the target is
        // three units away.
        FloatingNumber late = Spawner.Spawn(FloatingTextDefaults.Damage, new Vector2(0, 1), "3")!;
        FloatingNumber away = Spawner.Spawn(FloatingTextDefaults.Damage, new Vector2(3, 1), "4")!;
        Assert.Equal(1f, late.Origin.Y);
        Assert.Equal(1f, away.Origin.Y);
    }

    [Fact]
    public void A_number_pops_larger_then_fades_with_its_outline_and_is_gone_after_its_life()
    {
        Spawner.Spawn(FloatingTextDefaults.Damage, Vector2.Zero, 42f);
        var heights = new List<float>();
        var bodyAlpha = new List<float>();
        var outlineAlpha = new List<float>();
        for (int frame = 0; frame < 60; frame++)
        {
            List<DrawCommand> drawn = Frame();
            // An empty frame means the number has expired, so the lists hold one entry per visible
            // frame and their length is its life in frames.
            if (drawn.Count == 0)
            {
                break;
            }

            heights.Add(drawn[^1].Size.Y);
            bodyAlpha.Add(drawn[^1].Color.A);
            // Index 0 is the shadow, so index 1 is the first outline copy.
            outlineAlpha.Add(drawn[1].Color.A);
        }

        // The default damage number lives 0.8 s: 48 frames at 60 a second.
        Assert.InRange(heights.Count, 46, 48);
        Assert.Empty(Frame());
        Assert.True(heights.Take(6).Max() > heights[^1] * 1.2f, "no pop");
        // By the 21st frame the pop must be over and the size settled at its final value, compared
        // exactly.
        Assert.Equal(heights[^1], heights[20]);
        Assert.All(bodyAlpha.Take(25), a => Assert.Equal(1f, a));
        Assert.True(bodyAlpha[^1] < 0.1f, $"still {bodyAlpha[^1]} at the end");
        for (int i = 1; i < bodyAlpha.Count; i++)
        {
            Assert.True(bodyAlpha[i] <= bodyAlpha[i - 1], "the fade goes back up");
            Assert.Equal(bodyAlpha[i], outlineAlpha[i], 4);
        }
    }

    [Fact]
    public void The_renderer_fade_and_a_pooled_number_with_new_text_are_honoured()
    {
        Spawner.Spawn(FloatingTextDefaults.Miss, Vector2.Zero);
        Assert.Equal("Miss", Spelled(Frame()[^1]));
        Spawner.Clear();
        // The second spawn uses the same template with its own text, so glyphs left from "Miss"
        // would show up here.
        Spawner.Spawn(FloatingTextDefaults.Miss, Vector2.Zero, "Block");
        _renderer.Color = new Engine.Graphics.Color(1, 1, 1, 0.5f);

        DrawCommand body = Frame()[^1];

        Assert.Equal("Block", Spelled(body));
        // The renderer's alpha multiplies the number's own: 0.5 × 1 for a number too young to
        // fade.
        Assert.Equal(0.5f, body.Color.A, 4);
        _renderer.Color = new Engine.Graphics.Color(1, 1, 1, 0f);
        // At zero alpha the renderer must issue no commands at all, rather than ten invisible
        // ones.
        Assert.Empty(Frame());
    }
}
