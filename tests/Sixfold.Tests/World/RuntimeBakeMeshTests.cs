/*
 * Builds a small map from a JSON template and checks when its baker rebuilds navigation surfaces
 * and when it announces that the environment is ready. An unlock message names a grid object; the
 * baker turns dirty, rebuilds the surface that lists the grid, and clears the flag when done. The
 * tests follow this through frame numbers, the baker's dirty flag and the Version of the surfaces,
 * which rises by one per rebuild. The nested fixture owns the rig and the subscription that
 * records the ready frames.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Content;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public class RuntimeBakeMeshTests
{
    /// <summary>A map with two surfaces (the first slow to rebuild) and, when asked, open fog zones over grids of the first.</summary>
    private static string Map(params string[] openZones) => $$"""
        {
          "name": "map",
          "components": [ { "$type": "RuntimeBakeMesh" } ],
          "children": [
            { "name": "surface-a", "components": [ { "$type": "NavSurface", "CellsPerFrame": 40, "CellSize": 0.25 } ],
              "children": [
                { "name": "zone-1", "components": [ { "$type": "NavWalkableArea", "Size": [4, 4] } ] },
                { "name": "zone-2", "position": [4, 0], "components": [ { "$type": "NavWalkableArea", "Size": [4, 4] } ] }
              ] },
            { "name": "surface-b", "position": [20, 0], "components": [ { "$type": "NavSurface" } ],
              "children": [ { "name": "zone-3", "components": [ { "$type": "NavWalkableArea", "Size": [2, 2] } ] } ] }
            {{string.Concat(openZones.Select((z, i) => $$""", { "name": "fog-{{i}}", "components": [ { "$type": "FogZoneStandIn", "grid": { "$path": "{{z}}" } } ] }"""))}}
          ]
        }
        """;

    private sealed class Run : IDisposable
    {
        private readonly IDisposable _ready;

        public Run(params string[] openZones)
        {
            // The template names FogZoneStandIn as a component type, so the type is registered
            // with the rig before the template is loaded.
            Rig = new WorldRig(new MemoryAssetSource().AddJson("templates/test-map", Map(openZones)), r => r.Register<FogZoneStandIn>());
            // Subscribed before the map is instantiated, so an announcement made at any time from
            // the build onwards is recorded.
            _ready = Rig.Subscribe<WorldMessage.EnvironmentReady>(_ => ReadyAt.Add(Rig.Host.Time.FrameCount));
            Root = Rig.Map.Instantiate(Rig.Assets.Load<IObjectTemplate>("templates/test-map"));
            Baker = Root.GetComponent<RuntimeBakeMesh>()!;
        }

        public WorldRig Rig { get; }

        public GameObject Root { get; }

        public RuntimeBakeMesh Baker { get; }

        public List<long> ReadyAt { get; } = new();

        public NavSurface Surface(string name) => Root.Transform.Find(name)!.GameObject.GetComponent<NavSurface>()!;

        public GameObject Object(string path) => Root.Transform.Find(path)!.GameObject;

        public void Dispose()
        {
            _ready.Dispose();
            Rig.Dispose();
        }
    }

    [Fact]
    public void A_map_without_unlocks_is_ready_two_frames_after_its_first()
    {
        using var run = new Run();
        Assert.Equal(new[] { "surface-a", "surface-b" }, run.Baker.surfaces.Select(s => s.GameObject.Name));

        // Frame 1 is the baker's first; it announces in frame 3, once.
        run.Rig.Host.RunFrames(2);
        Assert.Empty(run.ReadyAt);
        run.Rig.Host.RunFrames(10);
        Assert.Equal(new long[] { 3 }, run.ReadyAt);
        // Version 1 on both surfaces means they were built once and nothing triggered a rebuild.
        Assert.Equal((1, 1), (run.Surface("surface-a").Version, run.Surface("surface-b").Version));
        Assert.Equal(string.Empty, run.Rig.Errors);
    }

    /// <summary>
    /// Zones already open when the map is built announce themselves while it is injected; the baker
    /// hears them, rebuilds their surface once and announces the map only after that rebuild.
    /// </summary>
    [Theory]
    [InlineData("surface-a/zone-1")]
    [InlineData("surface-a/zone-1", "surface-a/zone-2")]
    public void Open_zones_at_build_delay_the_announcement_until_one_rebuild_of_their_surface_completes(params string[] zones)
    {
        using var run = new Run(zones);
        NavSurface slow = run.Surface("surface-a");
        long rebuiltAt = 0;
        int versionAtStart = -1;
        run.Rig.Host.RunFrame();
        // Read after the first frame, so that the initial build is not mistaken for the rebuild
        // under test.
        versionAtStart = slow.Version;
        Assert.True(run.Baker.m_dirty);
        // Stepped by single frames to catch the one in which the version rises. The two 4 by 4
        // areas hold 512 cells of 0.25, so at 40 cells a frame the rebuild spans several frames;
        // 600 only bounds a run that never gets ready.
        while (run.ReadyAt.Count == 0 && run.Rig.Host.Time.FrameCount < 600)
        {
            run.Rig.Host.RunFrame();
            // Frame counts are above 0 here, so 0 can stand for "not seen yet" and only the first
            // rise is kept.
            if (rebuiltAt == 0 && slow.Version > versionAtStart)
            {
                rebuiltAt = run.Rig.Host.Time.FrameCount;
            }
        }

        Assert.Single(run.ReadyAt);
        // Frame 3 is when a map without open zones announces itself, so anything later shows that
        // the rebuild held it back.
        Assert.True(run.ReadyAt[0] > 3, $"ready at frame {run.ReadyAt[0]}");
        // Equality is allowed: the announcement may come in the very frame that completes the
        // rebuild.
        Assert.True(rebuiltAt > 0 && rebuiltAt <= run.ReadyAt[0], $"rebuilt at {rebuiltAt}, ready at {run.ReadyAt[0]}");
        // Still one step when both zones are open, so their unlocks were merged.
        Assert.Equal(versionAtStart + 1, slow.Version);
        Assert.Equal(1, run.Surface("surface-b").Version);
        Assert.False(run.Baker.m_dirty);
        Assert.Equal(string.Empty, run.Rig.Errors);
    }

    [Fact]
    public void Later_unlocks_rebuild_the_listing_surface_once_and_announce_nothing_more()
    {
        using var run = new Run();
        GameObject outside = run.Rig.Host.Scene.Create("island");
        // The island stands outside the map's hierarchy; only this entry ties its unlock to
        // surface-b.
        run.Surface("surface-b").RootSources.Add(outside.Transform);
        // Runs past frame 3, so the single announcement is already out and a second one would show
        // up in the count.
        run.Rig.Host.RunFrames(5);
        NavSurface a = run.Surface("surface-a");
        NavSurface b = run.Surface("surface-b");
        (int va, int vb) = (a.Version, b.Version);

        // Two unlocks of one surface in the same two frames, an island listed by the other, a grid nobody lists.
        run.Rig.Publish(new WorldMessage.UnlockZone(run.Object("surface-a/zone-1")));
        // The frame between the unlocks makes the second arrive while the baker is already dirty,
        // and it must join the same rebuild.
        run.Rig.Host.RunFrame();
        run.Rig.Publish(new WorldMessage.UnlockZone(run.Object("surface-a/zone-2")));
        run.Rig.Publish(new WorldMessage.UnlockZone(outside));
        run.Rig.Publish(new WorldMessage.UnlockZone(run.Rig.Host.Scene.Create("elsewhere")));
        Assert.True(run.Baker.m_dirty);
        Assert.True(run.Rig.Host.RunUntil(() => !run.Baker.m_dirty, 600));
        // The spare frames would expose a second rebuild or a late announcement after the flag has
        // cleared.
        run.Rig.Host.RunFrames(5);

        // Four unlocks raise each version by one: two merge on surface-a, the island counts for
        // surface-b, and the unlisted grid changes neither.
        Assert.Equal((va + 1, vb + 1), (a.Version, b.Version));
        Assert.Single(run.ReadyAt);
        Assert.Equal(string.Empty, run.Rig.Errors);
    }

    [Fact]
    public void Destroying_the_map_cancels_a_pending_announcement_and_rebuild_quietly()
    {
        using var run = new Run("surface-a/zone-1");
        // After one frame both the rebuild and the announcement are still outstanding, which is
        // the state the disposal has to cancel.
        run.Rig.Host.RunFrame();
        run.Rig.Map.Dispose();
        run.Rig.Host.RunFrames(30);
        Assert.Empty(run.ReadyAt);
        Assert.Equal(string.Empty, run.Rig.Errors);

        // Unlocks after the map is gone reach nobody.
        run.Rig.Publish(new WorldMessage.UnlockZone(run.Rig.Host.Scene.Create("late")));
        Assert.Equal(string.Empty, run.Rig.Errors);
    }
}
