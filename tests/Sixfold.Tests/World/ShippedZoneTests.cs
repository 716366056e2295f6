/*
 * Checks the fog, the map picture and the camera lag on one shipped map, which each test builds
 * through the nested Visit. Building a Visit only sets the map up; Ready then runs frames until
 * the baker has announced the map, and the tests use the gap between the two to look at or change
 * things early. Cleared fog is remembered by the WorldRun and not by the Visit, so two visits in
 * one run stand for leaving a map and coming back. Messages are gathered in the Visit's lists as
 * they are published.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

/// <summary>The fog, the map picture and the camera rig of a shipped world map, built as its scene builds it.</summary>
public sealed class ShippedZoneTests
{
    private const string Meadow = "map-world-meadow";

    /// <summary>
    /// One stay on the map within a run. Visits on the same run must not overlap if the second is
    /// meant to be a return, so the first is disposed before the next is built.
    /// </summary>
    private sealed class Visit : IDisposable
    {
        private readonly IDisposable _unlocks;
        private readonly IDisposable _pictures;

        public Visit(WorldRun run)
        {
            Run = run;
            // Both subscriptions come before the map is built, because a returning visit announces
            // its unlocked grids during the build and a later subscriber would miss them.
            _unlocks = run.Scene.Resolve<ISubscriber<WorldMessage.UnlockZone>>().Subscribe(m => Unlocks.Add(m.grid));
            _pictures = run.Scene.Resolve<ISubscriber<WorldMessage.MapInfo>>().Subscribe(Pictures.Add);
            Map = ZoneRun.BuildShippedMap(run, Meadow);
            Surface = Map.GameObject.GetComponent<NavSurface>()!;
            Baker = Map.GameObject.GetComponent<RuntimeBakeMesh>()!;
        }

        public WorldRun Run { get; }

        public LifetimeScope Map { get; }

        public NavSurface Surface { get; }

        public RuntimeBakeMesh Baker { get; }

        public List<GameObject> Unlocks { get; } = new();

        public List<WorldMessage.MapInfo> Pictures { get; } = new();

        /// <summary>
        /// Must be called before asking about walkable ground or the picture. It gives up after 900
        /// frames, so a map that never gets ready fails the test instead of hanging it.
        /// </summary>
        public void Ready()
        {
            Assert.True(Run.Host.RunUntil(() => Baker.announced, 900), "the map was never announced ready");
        }

        /// <summary>
        /// A point counts as walkable when the surface has a place within 0.3 of it, so points this
        /// close to an edge pass too.
        /// </summary>
        public bool Walkable(Vector2 at) => Surface.SamplePosition(at, 0.3f, out _);

        /// <summary>
        /// Unsubscribes first, so nothing published while the container is torn down lands in the
        /// lists, then runs two frames for the teardown to play out before another visit is built.
        /// </summary>
        public void Dispose()
        {
            _unlocks.Dispose();
            _pictures.Dispose();
            Map.Container?.Dispose();
            Run.Host.RunFrames(2);
        }
    }

    [Fact]
    public void A_cleared_fog_bank_grows_the_walkable_ground_and_announces_its_grid_again_on_every_later_visit()
    {
        using var run = new WorldRun();
        Vector2 bank;
        Vector2 spawn;
        using (var first = new Visit(run))
        {
            first.Ready();
            GameObject fog = ZoneRun.Marker(first.Map, "fog-meadow");
            // The position is read now because the cloud child is gone once the bank is collected,
            // and the same point is tested again on the second visit.
            bank = fog.Transform.Find("cloud")!.Position;
            spawn = ZoneRun.Marker(first.Map, "hero-spawner").Transform.Position;
            Assert.Empty(first.Unlocks);
            Assert.False(first.Walkable(bank));

            // The purify spot of the same key fires: the bank is collected and its grid announced; the surface is rebuilt with it.
            int version = first.Surface.Version;
            ZoneRun.Marker(first.Map, "purify-meadow").GetComponent<KeyTriggerBehavior>()!.Execute();
            Assert.Equal(new[] { fog }, first.Unlocks);
            Assert.True(ZoneRun.WorldObjects(run).IsUnlocked("fog-meadow"));
            // The unlock is immediate but the rebuild takes frames. A higher version alone could
            // still leave a bake pending, so the wait also needs the dirty flag to be down.
            Assert.True(run.Host.RunUntil(() => first.Surface.Version > version && !first.Baker.m_dirty, 900), "the surface was not rebuilt");
            Assert.True(first.Walkable(bank));
            // Walkable ground could still be an island. The hero's spawn is first snapped onto the
            // surface, then the bank must be reachable from there.
            Assert.True(first.Surface.SamplePosition(spawn, 0.3f, out NavHit from) && first.Surface.AreConnected(from.Position, bank));
            Assert.Null(fog.Transform.Find("cloud"));
        }

        using var second = new Visit(run);
        // Checked before Ready: the announcement for the remembered unlock comes with the build
        // itself, exactly once.
        Assert.Single(second.Unlocks);
        Assert.Equal("fog-meadow", second.Unlocks[0].Name);
        second.Ready();
        Assert.True(second.Walkable(bank));
        Assert.Null(ZoneRun.Marker(second.Map, "fog-meadow").Transform.Find("cloud"));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_map_renders_its_picture_once_when_ready_and_removes_its_camera()
    {
        using var run = new WorldRun();
        using var visit = new Visit(run);
        GameObject marker = ZoneRun.Marker(visit.Map, "world-map");
        ObjectWorldMap picture = marker.GetComponent<ObjectWorldMap>()!;
        (int width, int height) = picture.pictureSize;
        // Read up front because the marker, and the camera with it, is destroyed after the picture
        // is taken.
        Vector2 at = picture.m_camera!.Transform.Position;
        Assert.False(picture.m_camera.IsLive);
        // Frames passing are not enough to trigger the picture; it waits for the map to be ready.
        run.Host.RunFrames(2);
        Assert.Empty(visit.Pictures);

        visit.Ready();
        run.Host.RunFrames(2);
        WorldMessage.MapInfo info = Assert.Single(visit.Pictures);
        Assert.Equal((width, height), (info.texture.Width, info.texture.Height));
        Assert.Equal(1, info.texture.RenderCount);
        Assert.Equal(picture.m_cameraSize, info.cameraSize);
        Assert.Equal(at, info.position);
        Assert.True(marker.IsDestroyed);
        // The texture has to outlive the marker that rendered it, since the message's receivers
        // still hold it.
        Assert.False(info.texture.IsReleased);
    }

    /// <summary>The picture's size from its height and width ratio; a copy removed before the map is ready publishes nothing.</summary>
    [Theory]
    [InlineData(1.5f, 600, 900)]
    [InlineData(1.337f, 600, 802)]
    [InlineData(1f, 256, 256)]
    public void The_picture_is_the_height_times_the_ratio_cut_to_whole_pixels(float ratio, int height, int width)
    {
        using var run = new WorldRun();
        using var visit = new Visit(run);
        IObjectTemplate template = run.Host.Services.Get<AssetProvider>().Load<IObjectTemplate>("zone-world-map");
        GameObject kept = visit.Map.Container!.Instantiate(template, visit.Map.GameObject.Transform);
        ObjectWorldMap picture = kept.GetComponent<ObjectWorldMap>()!;
        // Set before the map is ready, as the size is read when the picture is taken. For example
        // 600 * 1.337 = 802.2, which gives a width of 802.
        picture.m_normalizeWidth = ratio;
        picture.m_maxHeight = height;
        GameObject gone = visit.Map.Container.Instantiate(template, visit.Map.GameObject.Transform);
        // The odd height of 77 labels this copy, so a picture from it would be recognised below.
        gone.GetComponent<ObjectWorldMap>()!.m_maxHeight = 77;
        run.Host.RunFrame();
        // Guards the setup: the copy must be destroyed while the map is still not ready, or the
        // test would prove nothing.
        Assert.False(visit.Baker.announced);
        gone.Destroy();

        visit.Ready();
        run.Host.RunFrames(3);
        Assert.Contains(visit.Pictures, p => p.texture.Width == width && p.texture.Height == height);
        Assert.DoesNotContain(visit.Pictures, p => p.texture.Height == 77);
        // One picture comes from the shipped map's own marker and one from the kept copy.
        Assert.Equal(2, visit.Pictures.Count);
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// Teleports at the given unscaled seconds (the game's time held at 0 throughout), then the framing's lag at
    /// given seconds: none until 2.5 s after the last teleport, half the usual lag a second into the easing, all of
    /// it 2 s later.
    /// </summary>
    [Theory]
    [InlineData("0", "0.2=0;2.4=0;3.5=0.5;4.6=1;6=1")]
    [InlineData("0;1", "2.4=0;3.4=0;4.5=0.5;5.6=1")]
    [InlineData("0;3", "2.4=0;2.9=0.2;3.1=0;5.4=0;6.5=0.5;7.6=1")]
    public void After_a_teleport_the_camera_follows_without_lag_then_eases_back(string teleports, string samples)
    {
        using var run = new WorldRun();
        using var visit = new Visit(run);
        visit.Ready();
        GameObject rig = visit.Map.GameObject.Transform.Find("party-view")!.GameObject;
        ObjectCamera camera = rig.GetComponent<ObjectCamera>()!;
        GroupFraming framing = rig.Transform.Find("party-camera")!.GameObject.GetComponent<GroupFraming>()!;
        float usual = camera.baseDamping;
        // With a usual lag of zero every expected share would be zero and the samples would pass
        // without testing anything.
        Assert.True(usual > 0);
        Assert.Same(framing, camera.m_groupFraming);

        IPublisher<WorldMessage.Teleport> publish = run.Scene.Resolve<IPublisher<WorldMessage.Teleport>>();
        // Holding game time at zero proves that the wait and the easing run on unscaled time.
        run.Host.Time.TimeScale = 0f;
        // Merges teleports and samples into one timeline, teleports first on a tie. In the row
        // "0;3" the sample at 2.9 is 0.4 s into a 2 s easing, so 0.2; the teleport at 3 starts the
        // wait again, which gives 0 until 5.5 and 0.5 at 6.5.
        var events = teleports.Split(';').Select(t => (at: double.Parse(t, System.Globalization.CultureInfo.InvariantCulture), teleport: true))
            .Concat(samples.Split(';').Select(s => (at: double.Parse(s.Split('=')[0], System.Globalization.CultureInfo.InvariantCulture), teleport: false)))
            .OrderBy(e => e.at).ThenBy(e => e.teleport ? 0 : 1).ToArray();
        // Looking up by a double is sound here because key and event time are parsed from the same
        // text.
        var expected = samples.Split(';').ToDictionary(s => double.Parse(s.Split('=')[0], System.Globalization.CultureInfo.InvariantCulture), s => float.Parse(s.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
        int frame = 0;
        foreach ((double at, bool teleport) in events)
        {
            // Times become absolute frame numbers at 60 a second, and only the difference is run,
            // so rounding does not add up over the events.
            int target = (int)Math.Round(at * 60);
            run.Host.RunFrames(target - frame);
            frame = target;
            if (teleport)
            {
                publish.Publish(new WorldMessage.Teleport(false, Vector2.Zero, Vector2.Zero));
            }
            else
            {
                // The 3% margin allows for a few frames of slip: one frame of the 2 s easing moves
                // the lag by 1/120, about 0.8%.
                Assert.True(Math.Abs(framing.Damping - (expected[at] * usual)) <= 0.03f * usual + 0.0001f, $"at {at} s the lag is {framing.Damping}, not {expected[at] * usual}");
            }
        }
    }
}
