/*
 * Checks particle emitters, trails, render textures and blurred world snapshots by running a
 * headless host and reading what the recording backend was told to draw. A test builds a
 * RenderFixture, sets up a component, advances by frames or seconds, then inspects the component
 * and the backend's recorded frames. Expected counts follow from rate, lifetime and elapsed time.
 * Emitter supplies an emitter with no steady rate, so particles come from the bursts, rate or Emit
 * calls that a test adds itself.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Engine.Tests.Rendering;

public class EffectsAndPicturesTests
{
    [Fact]
    public void ParticlesReplayTheSameWithTheSameSeed()
    {
        // Each run builds its own fixture, so the seed is the one thing that differs between runs.
        Vector2[] Run(int seed)
        {
            using var f = new RenderFixture(seed);
            ParticleEmitter e = Emitter(f);
            e.AddBurst(0, 5);
            f.Host.RunFrames(20);
            // ToArray runs the lazy query now, before the using disposes the fixture on return.
            return f.Backend.LastFrame!.Commands.Select(c => c.Position).ToArray();
        }

        Vector2[] first = Run(3);
        Assert.Equal(first, Run(3));
        Assert.NotEqual(first, Run(4));
        // Two empty arrays would also be equal, so this guards the first assertion against passing
        // with no particles.
        Assert.NotEmpty(first);
    }

    [Fact]
    public void BurstsRateStopHideAndTheCap()
    {
        using var f = new RenderFixture();
        ParticleEmitter e = Emitter(f);
        e.RateOverTime = 30;
        e.AddBurst(0, 10);
        // A 10 s lifetime outlasts the test's running time, so no particle expires and the counts
        // change by emission alone.
        e.LifetimeMin = e.LifetimeMax = 10;
        f.Host.AdvanceSeconds(0.9);
        Assert.InRange(e.ParticleCount, 10 + 25, 10 + 28); // the burst and 0.9 s of rate
        f.Host.AdvanceSeconds(0.2);
        // 1.1 s at 30 a second gives about 33, plus two bursts of 10. The second burst means that
        // a cycle ended between 0.9 s and 1.1 s.
        Assert.InRange(e.ParticleCount, 10 + 31 + 10, 10 + 34 + 10); // a looping emitter bursts again each cycle

        e.Stop();
        int before = e.ParticleCount;
        f.Host.AdvanceSeconds(0.5);
        Assert.Equal(before, e.ParticleCount); // stopped: no new ones, the old ones live on
        Assert.True(e.IsAlive);

        // Hiding stops the drawing but keeps the particles: after Show the same number is drawn
        // again.
        e.Hide();
        f.Host.RunFrame();
        Assert.Empty(f.Backend.LastFrame!.Commands);
        e.Show();
        f.Host.RunFrame();
        Assert.Equal(before, f.Backend.LastFrame!.Commands.Count);

        e.MaxParticles = before + 3;
        // Emit still works on a stopped emitter, but just 3 of the 100 fit under the cap.
        e.Emit(100);
        f.Host.RunFrame();
        Assert.Equal(before + 3, e.ParticleCount);
        e.Stop(clear: true);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void AParticleFadesAndShrinksOverItsLife()
    {
        using var f = new RenderFixture();
        ParticleEmitter e = Emitter(f);
        e.LifetimeMin = e.LifetimeMax = 1;
        e.StartColor = Color.White;
        e.EndColor = Color.White.WithAlpha(0);
        e.StartSize = 1;
        e.EndSize = 0;
        e.Emit(1);
        f.Host.RunFrame();
        DrawCommand young = f.Backend.LastFrame!.Commands.Single();
        // Half of the 1 s life has passed, so alpha and size should be about midway to their end
        // values of 0.
        f.Host.AdvanceSeconds(0.5);
        DrawCommand old = f.Backend.LastFrame!.Commands.Single();
        Assert.True(old.Color.A < young.Color.A);
        Assert.True(old.Size.X < young.Size.X);
        // 1.1 s in total is past the 1 s lifetime, so the particle is gone.
        f.Host.AdvanceSeconds(0.6);
        Assert.Equal(0, e.ParticleCount);
    }

    [Fact]
    public void ATrailForgetsOldPointsAndClears()
    {
        using var f = new RenderFixture();
        GameObject go = f.Host.Scene.Create("arrow");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.2f;
        // 30 frames are 0.5 s, longer than the 0.2 s lifetime, so the oldest points must already
        // have been dropped.
        for (int i = 0; i < 30; i++)
        {
            go.Transform.Position = new Vector2(i * 0.1f, 0);
            f.Host.RunFrame();
        }

        // About 0.2 s of points at 60 frames a second.
        Assert.InRange(trail.PointCount, 11, 14);
        DrawCommand cmd = f.Backend.LastFrame!.Commands.Single();
        Assert.Equal(go.Transform.Position, f.Backend.LastFrame.Points[0][0]); // the head sits on the object
        // Color belongs to the head and EndColor to the tail, so the trail fades towards its
        // oldest point.
        Assert.True(cmd.EndColor.A < cmd.Color.A);

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
        // A jump this long would show as a line across the world if Clear left the old points or
        // the last position behind.
        go.Transform.Position = new Vector2(50, 0);
        f.Host.RunFrame();
        Assert.Equal(1, trail.PointCount); // no streak back to where it was
    }

    [Fact]
    public void ARenderTextureIsTakenOnceAndLeavesTheUiOut()
    {
        using var f = new RenderFixture();
        f.Sprite("world", Vector2.Zero);
        f.Sprite("ui", Vector2.Zero, "UI");
        f.Host.RunFrame();
        var camera = new Camera { Position = Vector2.Zero, OrthographicSize = 2 };
        RenderTexture picture = f.Render.RenderToTexture(camera, 950, 300);

        Assert.Equal((950, 300), (picture.Width, picture.Height));
        // Rendering into a texture sets the camera's viewport to the texture's size.
        Assert.Equal(new Vector2(950, 300), camera.ViewportSize);
        RecordedFrame drawn = f.Backend.TextureFrames[picture];
        Assert.Equal(new[] { "world" }, drawn.Commands.Select(c => c.Source!.Name));
        // Later frames must not redraw the picture: RenderCount stays at 1 until someone calls
        // RenderInto.
        f.Host.RunFrames(5);
        Assert.Equal(1, picture.RenderCount);

        f.Render.Release(picture);
        Assert.True(picture.IsReleased);
        Assert.Empty(f.Backend.LiveTextures);
        Assert.Throws<System.ObjectDisposedException>(() => f.Render.RenderInto(camera, picture));
    }

    [Fact]
    public void TheBlurredSnapshotIsTakenAtMostOnceBetweenClears()
    {
        using var f = new RenderFixture();
        f.Sprite("world", Vector2.Zero);
        f.Host.RunFrame();
        var snapshot = new WorldSnapshot(f.Render, blurRadius: 4, scale: 0.5f);
        RenderTexture first = snapshot.Texture;
        // Reading Texture takes the picture on first use; a second read returns the same one, so
        // TakeCount stays at 1.
        Assert.Same(first, snapshot.Texture);
        Assert.Equal(1, snapshot.TakeCount);
        Assert.True(first.Blurred);
        Assert.Equal((270, 480), (first.Width, first.Height));

        // Clear releases the held texture, so a reference kept from before is dead and the next
        // read takes a new picture.
        snapshot.Clear();
        Assert.True(first.IsReleased);
        RenderTexture second = snapshot.Texture;
        Assert.NotSame(first, second);
        Assert.Equal(2, snapshot.TakeCount);
    }

    private static ParticleEmitter Emitter(RenderFixture f)
    {
        GameObject go = f.Host.Scene.Create("fx");
        ParticleEmitter e = go.AddComponent<ParticleEmitter>();
        e.RateOverTime = 0;
        return e;
    }
}
