/*
 * Checks the camera's coordinate mapping and the rig that drives the main camera: group framing,
 * damping, priorities, blends, shakes and bounds. Most tests set up virtual cameras in a
 * RenderFixture, run frames and then read MainCamera, because changes to objects reach it while a
 * frame runs. The helpers Framed, Member and Fixed build the usual setups. Size always means half
 * the height of the view in world units, and widths follow from it by the aspect.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// With size 5 and 960 pixels of height, one world unit is 960 / 10 = 96 pixels. Screen y grows
    /// downwards while world y grows upwards, so the mapping has to flip it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 540, 960)]
    [InlineData(5f, 12.5f, -3f, 540, 960)]
    [InlineData(9.6f, -100f, 40f, 1280, 720)]
    [InlineData(0.25f, 3f, 3f, 300, 200)]
    public void WorldToScreenRoundTripsAndFlipsY(float size, float x, float y, int width, int height)
    {
        var camera = new Camera { OrthographicSize = size, Position = new Vector2(x, y), ViewportSize = new Vector2(width, height) };

        Assert.Equal(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(camera.Position));
        // The top edge of the view is the top row of pixels; one unit up is PixelsPerUnit pixels up.
        Assert.Equal(0f, camera.WorldToScreen(camera.Position + new Vector2(0, size)).Y, 3);
        Assert.Equal(height / (2 * size), camera.WorldToScreen(camera.Position).Y - camera.WorldToScreen(camera.Position + Vector2.UnitY).Y, 3);
        // The points lie near the centre, at an offset of one size, and 1000 units away, because
        // the mapping must also hold outside the view. Two decimals are asked since large float
        // coordinates lose precision.
        foreach (Vector2 p in new[] { new Vector2(x + 1.3f, y - 2.7f), new Vector2(x - size, y + size), new Vector2(x + 1000, y) })
        {
            Vector2 back = camera.ScreenToWorld(camera.WorldToScreen(p));
            Assert.Equal(p.X, back.X, 2);
            Assert.Equal(p.Y, back.Y, 2);
        }

        Bounds2D view = camera.ViewBounds;
        Assert.Equal(2 * size, view.Size.Y, 3);
        Assert.Equal(2 * size * width / height, view.Size.X, 3);
    }

    /// <summary>
    /// NaN is listed because it passes a plain "zero or less" comparison unnoticed. The setter
    /// itself must throw, as nothing else runs here.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANonPositiveSizeIsRefused(float size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Camera { OrthographicSize = size });
        Assert.Throws<ArgumentOutOfRangeException>(() => new VirtualCamera { OrthographicSize = size });
    }

    [Fact]
    public void TheMainCameraTakesItsViewportFromTheWindow()
    {
        using var f = new RenderFixture();
        f.Backend.ScreenSize = new Vector2(800, 600);
        // The window size is picked up during a frame, so it must be set before this call.
        f.Host.RunFrame();
        Assert.Equal(new Vector2(800, 600), f.Render.MainCamera.ViewportSize);
        Assert.Equal(new Vector2(800, 600), f.Backend.LastFrame!.ViewportSize);
    }

    /// <summary>
    /// Framed sets a padding of 1. A spread of 6 gives 3 + 1 = 4, inside the range; 0.5 gives 1.25
    /// and is raised to 3; 40 gives 21 and is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3f, 3f)]       // a tight group: the smallest size of the range
    [InlineData(40f, 3f, 10f)]      // a spread-out group: the largest size
    [InlineData(6f, 3f, 4f)]        // in between: half the group's height plus the padding
    public void FramingFitsTheGroupWithinTheSizeRange(float spreadY, float min, float expected)
    {
        using var f = new RenderFixture();
        (GroupFraming framing, CameraTargetGroup group) = Framed(f, min, 10f, damping: 0);
        // Both members share x = 3, so width plays no part and the centre must come out at (3, 5).
        group.AddMember(Member(f, new Vector2(3, 5 - (spreadY / 2))));
        group.AddMember(Member(f, new Vector2(3, 5 + (spreadY / 2))));
        f.Host.RunFrame();

        Assert.Equal(expected, f.Render.MainCamera.OrthographicSize, 3);
        Assert.Equal(new Vector2(3, 5), f.Render.MainCamera.Position);
        // With damping 0 the size Desired asks for is the size that reached the main camera.
        Assert.Equal(expected, framing.Desired(f.Render.MainCamera.Aspect)!.Value.OrthographicSize, 3);
    }

    [Fact]
    public void FramingWidensForAWideGroupByTheAspectAndCountsRadiiAndWeights()
    {
        using var f = new RenderFixture();
        (GroupFraming framing, CameraTargetGroup group) = Framed(f, 1f, 100f, damping: 0);
        framing.Padding = 0;
        group.AddMember(Member(f, new Vector2(-4, 0)), radius: 1);
        group.AddMember(Member(f, new Vector2(4, 0)), radius: 1);
        // A member of weight 0 must change neither the size nor the centre; counted in, it would
        // pull the view towards (50, 50).
        group.AddMember(Member(f, new Vector2(50, 50)), weight: 0);
        f.Host.RunFrame();

        // 10 units wide in a 540 × 960 view: half-width 5 ÷ aspect 0.5625.
        Assert.Equal(5f / (540f / 960f), f.Render.MainCamera.OrthographicSize, 3);
        Assert.Equal(Vector2.Zero, f.Render.MainCamera.Position);
    }

    [Fact]
    public void DampingSettlesAndASnapCutsIt()
    {
        using var f = new RenderFixture();
        (GroupFraming framing, CameraTargetGroup group) = Framed(f, 1f, 20f, damping: 0.5f);
        Transform hero = Member(f, Vector2.Zero);
        group.AddMember(hero);
        f.Host.RunFrame();
        Assert.Equal(Vector2.Zero, f.Render.MainCamera.Position); // the first framing lands at once

        hero.Position = new Vector2(10, 0);
        f.Host.RunFrame();
        float afterOne = f.Render.MainCamera.Position.X;
        // The limits are wide on purpose: they demand that the camera moves, but not all the way,
        // without fixing the damping curve.
        Assert.InRange(afterOne, 0.1f, 5f);
        f.Host.AdvanceSeconds(0.25);
        float halfway = f.Render.MainCamera.Position.X;
        Assert.InRange(halfway, afterOne, 9.9f);
        f.Host.AdvanceSeconds(1);
        Assert.Equal(10f, f.Render.MainCamera.Position.X, 1);

        hero.Position = new Vector2(-30, 0);
        // Snap comes after the move and before the frame, so this one frame must cover the whole
        // way to -30.
        framing.Snap();
        f.Host.RunFrame();
        Assert.Equal(-30f, f.Render.MainCamera.Position.X, 3);
        hero.Position = new Vector2(0, 0);
        f.Host.RunFrame();
        // The next move is damped again: after one frame the camera must still be well short of 0.
        Assert.True(f.Render.MainCamera.Position.X < -1, "a snap cuts the damping once only");
    }

    [Fact]
    public void TheHighestPriorityLiveCameraDrivesTheMainCameraWithABlend()
    {
        using var f = new RenderFixture();
        VirtualCamera wide = Fixed(f, "wide", new Vector2(0, 0), 8, priority: 10);
        VirtualCamera zoom = Fixed(f, "zoom", new Vector2(10, 0), 2, priority: 20);
        // Starts inactive, so the camera of lower priority leads first although a higher one
        // exists.
        zoom.GameObject.SetActive(false);
        f.Render.Cameras.DefaultBlend = 1f;
        f.Host.RunFrame();
        Assert.Same(wide, f.Render.Cameras.ActiveCamera);
        Assert.Equal(8f, f.Render.MainCamera.OrthographicSize); // the first camera cuts in

        zoom.GameObject.SetActive(true);
        f.Host.AdvanceSeconds(0.5);
        // ActiveCamera names the target as soon as the blend starts, not when it ends. Halfway, an
        // even blend would give position 5 and size (8 + 2) / 2 = 5; the ranges leave room for
        // easing.
        Assert.Same(zoom, f.Render.Cameras.ActiveCamera);
        Assert.True(f.Render.Cameras.IsBlending);
        Assert.InRange(f.Render.MainCamera.Position.X, 3f, 7f);
        Assert.InRange(f.Render.MainCamera.OrthographicSize, 3.5f, 6.5f);
        // In total 1.1 seconds have passed, more than the blend's 1 second, so the values must
        // match the target exactly.
        f.Host.AdvanceSeconds(0.6);
        Assert.Equal(new Vector2(10, 0), f.Render.MainCamera.Position);
        Assert.Equal(2f, f.Render.MainCamera.OrthographicSize);

        // Switching the zoom off blends back; a snap ends the blend at once.
        zoom.Enabled = false;
        f.Host.RunFrame();
        // Just one frame of the blend back has run. Without the snap, the next frame would still
        // show a size between 2 and 8.
        f.Render.Cameras.Snap();
        f.Host.RunFrame();
        Assert.Same(wide, f.Render.Cameras.ActiveCamera);
        Assert.Equal(8f, f.Render.MainCamera.OrthographicSize);
    }

    [Fact]
    public void AGroupCameraWhoseGroupIsStillEmptyWhenItTakesOverKeepsTheShotItTookOver()
    {
        using var f = new RenderFixture();
        VirtualCamera zoom = Fixed(f, "zoom", new Vector2(10, 0), 2, priority: 20);
        f.Host.RunFrame();
        (GroupFraming _, CameraTargetGroup group) = Framed(f, 1f, 20f, damping: 0);
        f.Host.RunFrame();

        // The group camera has lived in the background with nobody to frame; the zoom goes away.
        zoom.GameObject.SetActive(false);
        f.Host.RunFrame();
        // With nobody to frame, the group camera has no shot of its own, so the size 2 taken over
        // from the zoom must remain.
        Assert.Equal(2f, f.Render.MainCamera.OrthographicSize);

        group.AddMember(Member(f, new Vector2(0, 0)));
        f.Host.RunFrame();
        // Cuts any blend still running, so the next frame lands on the member at once.
        f.Render.Cameras.Snap();
        f.Host.RunFrame();
        Assert.Equal(Vector2.Zero, f.Render.MainCamera.Position);
    }

    [Fact]
    public void OfTwoCamerasWithTheSamePriorityTheLatestActivatedWins()
    {
        using var f = new RenderFixture();
        VirtualCamera a = Fixed(f, "a", new Vector2(1, 0), 3, priority: 5);
        VirtualCamera b = Fixed(f, "b", new Vector2(2, 0), 3, priority: 5);
        f.Host.RunFrame();
        Assert.Same(b, f.Render.Cameras.ActiveCamera);
        // Switching off and on makes this camera the latest activated, which overturns the tie
        // that creation order had given to b.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        f.Host.RunFrame();
        Assert.Same(a, f.Render.Cameras.ActiveCamera);
    }

    /// <summary>
    /// With the time scale at 0, a scaled shake stands still and an unscaled one runs out.
    /// </summary>
    [Theory]
    [InlineData(Sixfold.Engine.Frames.TimeKind.Scaled, false)]
    [InlineData(Sixfold.Engine.Frames.TimeKind.Unscaled, true)]
    public void AShakeDiesAwayOnItsOwnClock(Sixfold.Engine.Frames.TimeKind kind, bool endsWhilePaused)
    {
        using var f = new RenderFixture();
        f.Render.MainCamera.Position = new Vector2(3, 3);
        f.Render.Cameras.Shake(0.5f, 0.5f, kind);
        float largest = 0;
        for (int i = 0; i < 10; i++)
        {
            f.Host.RunFrame();
            largest = MathF.Max(largest, f.Render.MainCamera.ShakeOffset.Length());
            // The factor 1.42 is just above the square root of 2: each axis may reach 0.5, so the
            // offset may be about 0.71 long on the diagonal.
            Assert.True(f.Render.MainCamera.ShakeOffset.Length() <= 0.5f * 1.42f);
        }

        Assert.True(largest > 0.05f);
        Assert.Equal(new Vector2(3, 3), f.Render.MainCamera.Position); // the rest position is untouched
        // The shake shows in the position handed to the backend, not in the camera's own. This
        // also needs the shake to be still running after the ten frames.
        Assert.NotEqual(f.Render.MainCamera.Position, f.Backend.LastFrame!.CameraPosition);

        f.Host.Time.TimeScale = 0;
        f.Host.AdvanceSeconds(1);
        // One paused second is twice the shake's duration, so the unscaled shake is over while the
        // scaled one has not moved on.
        Assert.Equal(!endsWhilePaused, f.Render.Cameras.IsShaking);
        f.Host.Time.TimeScale = 1;
        f.Host.AdvanceSeconds(1);
        Assert.False(f.Render.Cameras.IsShaking);
        Assert.Equal(Vector2.Zero, f.Render.MainCamera.ShakeOffset);
    }

    /// <summary>
    /// The view reaches 3 from its centre, so x may run from -10 + 3 to 10 - 3, that is -7 to 7.
    /// The bounds are just 2 high against a view of 6, so y settles at their middle, 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(100f, 100f, 7f, 0f)]
    [InlineData(-100f, -3f, -7f, 0f)]
    [InlineData(2f, 1f, 2f, 0f)]
    public void BoundsKeepTheViewInsideAndCentreItOnAnAxisSmallerThanTheView(float x, float y, float expectedX, float expectedY)
    {
        using var f = new RenderFixture();
        CameraRig rig = f.Render.Cameras;
        rig.Bounds = new Bounds2D(new Vector2(-10, -1), new Vector2(10, 1));

        // A view 6 wide and 6 high (size 3 at 1:1): the bounds are wider, and lower.
        Assert.Equal(new Vector2(expectedX, expectedY), rig.Confine(new Vector2(x, y), 3f, 1f));
        // Without bounds the position must come back unchanged.
        rig.Bounds = null;
        Assert.Equal(new Vector2(x, y), rig.Confine(new Vector2(x, y), 3f, 1f));
    }

    [Fact]
    public void AShakeAtTheBoundsShakesInwardOnly()
    {
        using var f = new RenderFixture();
        GameObject shot = f.Host.Scene.Create("shot");
        shot.AddComponent<VirtualCamera>().OrthographicSize = 2f;
        shot.Transform.Position = new Vector2(50, 0);
        // This frame brings the size 2 to the main camera, and the view width used for the right
        // limit below depends on it.
        f.Host.RunFrame();
        Bounds2D map = Bounds2D.FromCenter(Vector2.Zero, new Vector2(40, 40));
        f.Render.Cameras.Bounds = map;
        f.Render.Cameras.Shake(1f, 1f);
        // The furthest right the centre may go: the map's edge at 20 less half the view's width.
        // In a 540 × 960 view that is 20 - 1.125 = 18.875.
        float right = map.Max.X - (f.Render.MainCamera.ViewBounds.Size.X / 2f);
        for (int i = 0; i < 20; i++)
        {
            f.Host.RunFrame();
            // The shot at x = 50 is held at that limit, and the resting position must not waver
            // while the shake runs.
            Assert.Equal(right, f.Render.MainCamera.Position.X, 3);
            Assert.True(f.Render.MainCamera.ViewBounds.Max.X <= map.Max.X + 0.001f, $"frame {i}: the view reaches x {f.Render.MainCamera.ViewBounds.Max.X}");
        }
    }

    /// <summary>
    /// Puts the virtual camera, the framing and its group on one object. The group starts empty, so
    /// callers add members before expecting a framed shot; min and max limit the size, and the
    /// padding of 1 can be changed afterwards.
    /// </summary>
    private static (GroupFraming Framing, CameraTargetGroup Group) Framed(RenderFixture f, float min, float max, float damping)
    {
        GameObject rig = f.Host.Scene.Create("rig");
        rig.AddComponent<VirtualCamera>();
        GroupFraming framing = rig.AddComponent<GroupFraming>();
        CameraTargetGroup group = rig.AddComponent<CameraTargetGroup>();
        framing.TargetGroup = group;
        framing.OrthoSizeRange = new Vector2(min, max);
        framing.Damping = damping;
        framing.Padding = 1f;
        return (framing, group);
    }

    /// <summary>
    /// Returns the Transform, which is what a group takes as a member and what tests move later.
    /// </summary>
    private static Transform Member(RenderFixture f, Vector2 at)
    {
        GameObject go = f.Host.Scene.Create("member");
        go.Transform.Position = at;
        return go.Transform;
    }

    /// <summary>
    /// A camera with a set place and size. It is active from its creation, so the order of calls
    /// decides ties between equal priorities.
    /// </summary>
    private static VirtualCamera Fixed(RenderFixture f, string name, Vector2 at, float size, int priority)
    {
        GameObject go = f.Host.Scene.Create(name);
        go.Transform.Position = at;
        VirtualCamera cam = go.AddComponent<VirtualCamera>();
        cam.OrthographicSize = size;
        cam.Priority = priority;
        return cam;
    }
}
