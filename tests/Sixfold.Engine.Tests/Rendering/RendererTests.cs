/*
 * Checks what each kind of renderer hands to the backend: sprites, fills, shapes, lines, arcs and
 * text, along with culling, visibility callbacks and camera layer masks. Most tests set up one
 * renderer in a RenderFixture, run a frame and read the resulting DrawCommand; the fill tests call
 * FillGeometry directly without a host. Commands and their point lists are read by index, which
 * relies on renderers with equal sorting being drawn in creation order. LivePicture and Listener
 * are small components that drive a texture camera and count visibility changes.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Rendering;

public class RendererTests
{
    /// <summary>
    /// An axis is drawn flipped when either its flip flag or a negative scale applies, but not
    /// both. A flip mirrors the pivot, so 0.2 becomes 1 - 0.2 = 0.8. In the last row X has both and
    /// keeps 0.2, while Y has just the scale of -2 and goes from 0.1 to 0.9.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f, 1f, 0.2f, 0.1f, false, false)]
    [InlineData(true, false, 1f, 1f, 0.8f, 0.1f, true, false)]
    [InlineData(false, true, 1f, 1f, 0.2f, 0.9f, false, true)]
    [InlineData(false, false, -1f, 1f, 0.8f, 0.1f, true, false)] // a negative scale is a flip
    [InlineData(true, false, -1f, -2f, 0.2f, 0.9f, false, true)]  // a flip and a negative scale cancel out
    public void FlipsMirrorThePictureAboutItsPivot(bool flipX, bool flipY, float scaleX, float scaleY, float pivotX, float pivotY, bool drawnFlipX, bool drawnFlipY)
    {
        using var f = new RenderFixture();
        // 20 by 40 pixels at 10 per unit is 2 by 4 units, the base of the size check below.
        var sprite = new Sprite("feet", new PixelImage(20, 40), new Vector2(0.2f, 0.1f), pixelsPerUnit: 10);
        SpriteRenderer r = f.Sprite("s", new Vector2(1, 1));
        r.Sprite = sprite;
        r.FlipX = flipX;
        r.FlipY = flipY;
        r.Transform.LocalScale = new Vector2(scaleX, scaleY);
        f.Host.RunFrame();

        DrawCommand cmd = f.Backend.LastFrame!.Commands.Single();
        Assert.Equal(new Vector2(pivotX, pivotY), cmd.Pivot);
        Assert.Equal(drawnFlipX, cmd.FlipX);
        Assert.Equal(drawnFlipY, cmd.FlipY);
        // The sign of the scale goes into the flip, so the size stays positive: a scale of -2
        // gives a height of 8.
        Assert.Equal(new Vector2(2 * System.MathF.Abs(scaleX), 4 * System.MathF.Abs(scaleY)), cmd.Size);
        // Mirroring about the pivot leaves the position where it was.
        Assert.Equal(new Vector2(1, 1), cmd.Position);
    }

    [Fact]
    public void AnExplicitSizeReplacesTheSpritesOwnAndCarriesEffectsAndFill()
    {
        using var f = new RenderFixture();
        SpriteRenderer bar = f.Sprite("bar", Vector2.Zero);
        bar.Size = new Vector2(3, 0.25f);
        bar.DrawMode = SpriteDrawMode.Filled;
        bar.FillAmount = 1.7f;
        bar.Color = Color.Red;
        bar.FlashAmount = 0.5f;
        bar.GreyAmount = 1;
        f.Host.RunFrame();
        DrawCommand cmd = f.Backend.LastFrame!.Commands.Single();
        Assert.Equal(new Vector2(3, 0.25f), cmd.Size);
        Assert.Equal(1f, cmd.FillAmount); // clamped
        Assert.Equal(Color.Red, cmd.Color);
        // Flash and grey are what set HasEffect here; the tint travels separately in Color.
        Assert.True(cmd.HasEffect);

        bar.ResetSize();
        bar.FillAmount = 0;
        f.Host.RunFrame();
        Assert.Empty(f.Backend.LastFrame!.Commands); // an empty fill draws nothing
        // Without an explicit size the bar falls back to its sprite, the fixture's 1 by 1 square.
        Assert.Equal(new Vector2(1, 1), bar.Size);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom edge and origin 1 from the opposite one: 0.25 from
    /// the right covers x from 1 - 0.25 = 0.75 to 1. The last row passes 2, which is clamped to the
    /// full rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0f, 0f, 1f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 2f, 0f, 0f, 1f, 1f)]
    public void LinearFillsCoverTheRightPart(FillMethod method, int origin, float amount, float minX, float minY, float maxX, float maxY)
    {
        (Vector2 min, Vector2 max) = FillGeometry.LinearRect(method, origin, amount);
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
    }

    [Theory]
    [InlineData(0, true, 0.25f, 0.5f, 0f, 0f, 0.5f)]   // from the bottom, clockwise: a quarter ends at the left
    [InlineData(0, false, 0.25f, 0.5f, 0f, 1f, 0.5f)]  // counter-clockwise: at the right
    [InlineData(2, true, 0.5f, 0.5f, 1f, 0.5f, 0f)]    // from the top, half: ends at the bottom
    public void ARadialFillSweepsFromItsOrigin(int origin, bool clockwise, float amount, float startX, float startY, float endX, float endY)
    {
        // The fan is in the unit square: first the centre, then the point on the edge where the
        // sweep starts, and last the point where it ends.
        var fan = new List<Vector2>();
        FillGeometry.Radial360(origin, amount, clockwise, fan);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        AssertNear(new Vector2(startX, startY), fan[1]);
        AssertNear(new Vector2(endX, endY), fan[^1]);
        Assert.All(fan, p => Assert.InRange(p.X, 0f, 1f));

        // The list still holds the previous fan, so an empty result shows that Radial360 clears it
        // before writing.
        FillGeometry.Radial360(origin, 0, clockwise, fan);
        Assert.Empty(fan);
    }

    [Fact]
    public void ShapesAndLinesCarryTheirGeometryInWorldSpace()
    {
        using var f = new RenderFixture();
        GameObject go = f.Host.Scene.Create("poly");
        go.Transform.Position = new Vector2(2, 0);
        // Points turn first and then move: (1, 0) turned by 90 degrees is (0, 1), and adding (2,
        // 0) gives (2, 1). In the same way (0, 1) ends at (1, 0).
        go.Transform.Rotation = 90;
        ShapeRenderer poly = go.AddComponent<ShapeRenderer>();
        poly.Shape = ShapeKind.Polygon;
        poly.Points = new[] { new Vector2(1, 0), new Vector2(0, 1), new Vector2(-1, 0) };
        LineRenderer line = f.Host.Scene.Create("line").AddComponent<LineRenderer>();
        // With world space off, the points are relative to the object, so (1, 0) is drawn at (1,
        // 3).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector2(0, 3);
        line.SetPositions(new[] { Vector2.Zero, Vector2.UnitX });
        ShapeRenderer ring = f.Host.Scene.Create("ring").AddComponent<ShapeRenderer>();
        ring.Shape = ShapeKind.Ring;
        ring.Radius = 1;
        ring.InnerRadius = 5; // more than the radius: clamped
        f.Host.RunFrame();

        RecordedFrame frame = f.Backend.LastFrame!;
        // Compared with a tolerance because the rotation leaves small rounding errors.
        AssertNear(new Vector2(2, 1), frame.Points[0][0]);
        AssertNear(new Vector2(1, 0), frame.Points[0][1]);
        Assert.Equal(DrawKind.Line, frame.Commands[1].Kind);
        Assert.Equal(new[] { new Vector2(0, 3), new Vector2(1, 3) }, frame.Points[1]);
        // An inner radius of 5 is cut to the outer radius of 1, so the hole cannot exceed the
        // ring.
        Assert.Equal(1f, frame.Commands[2].InnerRadius);
    }

    [Fact]
    public void RenderersOffScreenAreCulledAndListenersHearTheChange()
    {
        using var f = new RenderFixture();
        SpriteRenderer r = f.Sprite("walker", new Vector2(100, 0));
        var listener = r.GameObject.AddComponent<Listener>();
        f.Host.RunFrame();
        Assert.Empty(f.Backend.LastFrame!.Commands);
        Assert.False(r.IsVisible);
        // A renderer that starts off screen was never visible, so no callback is due.
        Assert.Equal(0, listener.Shown + listener.Hidden);

        r.Transform.Position = new Vector2(0, 0);
        // Two frames in view still give one call: listeners hear the change, not each visible
        // frame.
        f.Host.RunFrames(2);
        Assert.True(r.IsVisible);
        Assert.Equal((1, 0), (listener.Shown, listener.Hidden));

        r.Transform.Position = new Vector2(0, -100);
        f.Host.RunFrame();
        Assert.Equal((1, 1), (listener.Shown, listener.Hidden));

        r.Transform.Position = Vector2.Zero;
        f.Host.RunFrame();
        // Disabling a visible renderer reports the loss at once; no frame runs before the check.
        r.Enabled = false;
        Assert.Equal((2, 2), (listener.Shown, listener.Hidden));
    }

    [Fact]
    public void ARendererOnlyACameraDrawingIntoATextureSeesIsVisibleWhileThatCameraDraws()
    {
        using var f = new RenderFixture();
        SpriteRenderer far = f.Sprite("far", new Vector2(100, 0));
        var listener = far.GameObject.AddComponent<Listener>();
        // A clone, so that moving it to x = 100 leaves the main camera where it was.
        Camera minimap = f.Render.MainCamera.Clone();
        minimap.Position = new Vector2(100, 0);
        RenderTexture picture = f.Render.RenderToTexture(minimap, 64, 64);
        // Redraws the texture each frame. RenderToTexture alone draws once, which would not keep
        // the renderer visible.
        var live = f.Host.Scene.Create("minimap").AddComponent<LivePicture>();
        live.Render = f.Render;
        live.Camera = minimap;
        live.Texture = picture;

        f.Host.RunFrames(2);
        // The main camera does not see the renderer, so its visibility comes from the texture
        // camera alone.
        Assert.DoesNotContain(f.Backend.LastFrame!.Commands, c => c.Source == far);
        Assert.Contains(f.Backend.TextureFrames[picture].Commands, c => c.Source == far);
        Assert.True(far.IsVisible);
        Assert.Equal((1, 0), (listener.Shown, listener.Hidden));

        // The texture camera stops drawing: nothing sees the renderer any more.
        live.Enabled = false;
        // With LateUpdate off, a whole frame passes in which no camera draws the renderer, and
        // that makes it invisible.
        f.Host.RunFrame();
        Assert.False(far.IsVisible);
        Assert.Equal((1, 1), (listener.Shown, listener.Hidden));

        // A tool's draw list is no camera that draws.
        f.Render.BuildDrawList(minimap);
        f.Host.RunFrame();
        Assert.Equal((1, 1), (listener.Shown, listener.Hidden));
    }

    /// <summary>
    /// Offsets are from the ring's centre. (0.6, 0.6) lies about 0.85 out, between the radii 0.7
    /// and 1, while (0.2, 0.2) lies about 0.28 out, inside the hole.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, true, 0.6f, 0.6f, true)]     // a quarter clockwise from the top: the upper right
    [InlineData(0f, 0.25f, true, -0.6f, 0.6f, false)]
    [InlineData(0f, 0.25f, false, -0.6f, 0.6f, true)]   // counter-clockwise: the upper left
    [InlineData(0f, 0.25f, false, 0.6f, 0.6f, false)]
    [InlineData(0f, 0.75f, true, 0f, -0.85f, true)]     // three quarters reach the bottom
    [InlineData(0f, 0.75f, true, -0.6f, 0.6f, false)]   // but leave the upper left open
    [InlineData(90f, 0.25f, true, -0.6f, 0.6f, true)]   // the object turned a quarter: it starts at the left
    [InlineData(0f, 1f, true, -0.6f, -0.6f, true)]      // full: a ring
    [InlineData(0f, 1f, true, 0.2f, 0.2f, false)]       // never the hole
    public void AnArcCoversItsPartOfTheRingFromItsStart(float objectRotation, float fill, bool clockwise, float x, float y, bool covered)
    {
        using var f = new RenderFixture();
        ShapeRenderer ring = f.Host.Scene.Create("revive").AddComponent<ShapeRenderer>();
        ring.Transform.Position = new Vector2(2, 1);
        ring.Transform.Rotation = objectRotation;
        ring.Shape = ShapeKind.Arc;
        ring.Radius = 1f;
        ring.InnerRadius = 0.7f;
        ring.Fill = fill;
        ring.Clockwise = clockwise;
        f.Host.RunFrame();

        DrawCommand arc = f.Backend.LastFrame!.Commands.Single();
        Assert.Equal(DrawKind.Arc, arc.Kind);
        (float from, float to) = ArcGeometry.Angles(arc);
        // Angles are in degrees, counter-clockwise from the x axis, and start at the top of the
        // object. With a rotation of 90 and a clockwise quarter, the arc runs from 180 to 90,
        // which includes (-0.6, 0.6) at 135.
        Assert.Equal(90f + objectRotation, from, 3);
        Assert.Equal(from + ((clockwise ? -360f : 360f) * fill), to, 3);
        Assert.Equal(covered, ArcGeometry.Contains(arc, new Vector2(2, 1) + new Vector2(x, y)));
        // The same point is expected in each row, so PointAt takes a world angle that ignores the
        // object's rotation: 90 is straight up from (2, 1).
        AssertNear(new Vector2(2, 2), ArcGeometry.PointAt(arc, 90f, 1f));
    }

    [Fact]
    public void AnArcFillIsATweenTargetAndAnEmptyArcDrawsNothing()
    {
        using var f = new RenderFixture();
        TweenRunner tweens = TweenRunner.Install(f.Host);
        ShapeRenderer ring = f.Host.Scene.Create("revive").AddComponent<ShapeRenderer>();
        ring.Shape = ShapeKind.Arc;
        ring.Fill = 0f;
        f.Host.RunFrame();
        Assert.Empty(f.Backend.LastFrame!.Commands);

        tweens.Fill(ring, 1f, 1f).SetEase(Ease.Linear);
        // 30 of the 60 frames in the 1 s tween bring a linear fill to about 0.5; the range allows
        // for a frame of offset.
        f.Host.RunFrames(30);
        Assert.InRange(f.Backend.LastFrame!.Commands.Single().FillAmount, 0.4f, 0.6f);
        // 70 frames in total run past the end, where the fill must be exactly 1.
        f.Host.RunFrames(40);
        Assert.Equal(1f, f.Backend.LastFrame!.Commands.Single().FillAmount);
        // Read back without a frame, so the clamp happens when the property is set, not when the
        // arc is drawn.
        ring.Fill = 7f;
        Assert.Equal(1f, ring.Fill);
    }

    [Fact]
    public void TheCameraLayerMaskLeavesOutObjectsOnOtherLayers()
    {
        using var f = new RenderFixture();
        f.Sprite("world", Vector2.Zero);
        f.Sprite("hidden", Vector2.Zero).GameObject.Layer = 5;
        // The mask has one bit per object layer; this clears bit 5 and keeps the rest. The object
        // layer is separate from the sorting layer, which decides order.
        f.Render.MainCamera.CullingMask = ~(1 << 5);
        Assert.Equal(new List<string> { "world" }, f.DrawnOrder());
    }

    [Fact]
    public void WorldTextIsLaidOutWithTheSystemsMetrics()
    {
        using var f = new RenderFixture();
        TextRenderer text = f.Host.Scene.Create("name").AddComponent<TextRenderer>();
        text.FontSize = 0.5f;
        text.Text = "<b>Hero</b> of <color=#FF0000>fire</color>";
        text.VisibleCharacters = 4;
        f.Host.RunFrame();
        DrawCommand cmd = f.Backend.LastFrame!.Commands.Single();
        Assert.Same(text.Layout, cmd.Text);
        // Tags are not counted but spaces are: "Hero of fire" is 4 + 1 + 2 + 1 + 4 = 12
        // characters.
        Assert.Equal(12, cmd.Text!.CharacterCount);
        Assert.Equal(4, cmd.VisibleCharacters);
        // The size is that of the whole layout although just 4 characters show, so text that is
        // typed out does not shift.
        Assert.Equal(new Vector2(cmd.Text.Width, cmd.Text.Height), cmd.Size);
        Assert.True(cmd.Text.Glyphs[0].Bold);
        Assert.Equal(Color.Red, cmd.Text.Glyphs[^1].Color);
    }

    /// <summary>
    /// For points that went through rotation or trigonometry, where exact equality would fail on
    /// rounding.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>Renders a camera into a texture every frame, as a picture-in-picture does.</summary>
    private sealed class LivePicture : Component
    {
        public RenderSystem Render { get; set; } = null!;

        public Camera Camera { get; set; } = null!;

        public RenderTexture Texture { get; set; } = null!;

        protected override void LateUpdate() => Render.RenderInto(Camera, Texture);
    }

    /// <summary>
    /// Must sit on the same object as the renderer whose changes it counts.
    /// </summary>
    private sealed class Listener : Component, IVisibilityListener
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        public void OnBecameVisible() => Shown++;

        public void OnBecameInvisible() => Hidden++;
    }
}
