/*
 * Runs the demo map without a window and checks the frames it produces. Each test creates its own
 * seeded host, installs a render system on it and only then builds the world, because the world is
 * built from both. The sprite library alone is shared, through the class fixture. Two tests read
 * draw commands back from a recording backend; the third swaps in a backend that drops them, so
 * that allocation can be measured.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Sixfold.Desktop.Demo;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Figures;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Rendering;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The demo map run headless on the recording backend: what the window shows, proved frame by frame.</summary>
public sealed class DemoWorldTests : IClassFixture<DemoWorldTests.Art>
{
    private readonly SpriteLibrary _sprites;

    /// <summary>
    /// xUnit constructs this class anew for each test but passes in the same fixture, so tests must
    /// not change the library.
    /// </summary>
    public DemoWorldTests(Art art) => _sprites = art.Library;

    [Fact]
    public void The_party_walks_to_its_destinations_fights_with_floating_numbers_and_enters_the_clearing_once_the_gate_opens()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        var backend = new RecordingRenderBackend();
        RenderSystem render = RenderSystem.Install(host, new RenderOptions { Backend = backend });
        DemoWorld world = DemoWorld.Build(host, render, _sprites, new DemoWorldOptions { GateOpensAfter = 8f, ShowLabels = false });

        host.RunFrame();
        Vector2 start = world.Heroes[0].Transform.Position;
        Assert.True(world.Surface.Grid.WalkableCount > 0);
        // Taken while the gate is shut, this gives the later connectivity check its meaning: the
        // same kind of query must turn from false to true.
        Assert.False(world.Surface.AreConnected(start, DemoWorld.ClearingCentre), "the fence does not close the clearing off");

        // Before the gate opens: the heroes reach the meadow's monsters and their attack events land blows.
        host.RunFrames(7 * 60);
        // By now 421 frames have run, about 7 seconds at 60 frames a second, which stays under the
        // 8 seconds set for the gate.
        Assert.False(world.GateOpened);
        Assert.All(world.Heroes, h => Assert.True(h.DestinationsReached > 0, $"{h.Name} reached nothing"));
        Assert.All(world.Heroes, h => Assert.True(DemoWorld.ZoneOf(h.Transform.Position) == 0, $"{h.Name} got past the fence"));
        Assert.True(world.HeroStrikeCount >= 8, $"only {world.HeroStrikeCount} blows");
        int numbers = world.NumbersShown.Values.Sum();
        // Ties numbers to blows one for one. With 12 hero blows and 5 monster blows, 17 numbers
        // must have been shown, and 17 - 5 leaves the heroes' 12.
        Assert.Equal(world.HeroStrikeCount, numbers - MonsterNumbers(world));
        Assert.True(world.NumbersShown.GetValueOrDefault(FloatingTextDefaults.Damage) > 0);
        // A number need not be on screen in this exact frame, so up to 120 more may pass. The
        // source is checked too, since other text would match on kind alone.
        Assert.True(host.RunUntil(() => backend.LastFrame!.Commands.Any(c => c.Kind == DrawKind.Text && c.Source is FloatingTextRenderer), 120), "no floating number is drawn");
        // The defeat count covers a beaten monster whose health reads full again.
        Assert.True(world.Monsters.Any(m => m.TimesDefeated > 0 || m.Health < m.MaxHealth), "no monster was hurt");

        // The gate opens, the surface is rebuilt without it, and the party walks on into the clearing.
        Assert.True(host.RunUntil(() => world.ClearingOpen, 5 * 60), "the clearing never opened");
        Assert.True(world.Surface.AreConnected(world.Heroes[0].Transform.Position, DemoWorld.ClearingCentre));
        Assert.DoesNotContain(host.Scene.FindObjectsOfType<Engine.Physics.BoxCollider>(), b => b.Name == "gate");
        Assert.True(host.RunUntil(() => world.Heroes.All(h => DemoWorld.ZoneOf(h.Transform.Position) == 1), 20 * 60), "the party did not enter the clearing");
        Assert.True(host.RunUntil(() => world.Monsters.Any(m => m.Zone == 1 && m.Health < m.MaxHealth), 10 * 60), "no fight in the clearing");
        Assert.True(!host.MemoryLog!.Errors.Any(), string.Join("\n", host.MemoryLog.Errors));
        // Stricter than the error check above: an entry of any level from the figure renderer
        // fails the test.
        Assert.DoesNotContain(host.MemoryLog.Entries, e => e.Source == nameof(FigureRenderer));
    }

    [Fact]
    public void Every_actor_draws_as_sprites_with_shadows_and_nothing_is_missing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 3 });
        var backend = new RecordingRenderBackend();
        RenderSystem render = RenderSystem.Install(host, new RenderOptions { Backend = backend });
        DemoWorld world = DemoWorld.Build(host, render, _sprites);
        host.RunFrames(3);

        var figures = backend.LastFrame!.Commands.Where(c => c.Source is FigureRenderer).ToList();
        foreach (DemoHero hero in world.Heroes)
        {
            // The filter keeps draw order, so the list reads from the bottom layer up: the shadow,
            // then the parts in the figure's own order. Together with the count of 8, this fixes a
            // hero at seven parts.
            var mine = figures.Where(c => ReferenceEquals(c.Source, hero.Renderer)).Select(c => c.Sprite!.Name).ToList();
            Assert.Equal("shadow", mine[0]);
            Assert.Equal(hero.Figure.Parts.Select(p => p.Sprite), mine.Skip(1));
            Assert.Equal(8, mine.Count);
        }

        Assert.All(world.Heroes.Concat<Engine.Objects.Component>(world.Monsters), a => Assert.Empty(a.GetComponent<FigureRenderer>()!.MissingSprites));
        Assert.Contains(figures, c => c.Sprite!.Name == "monster-01-eyes");
    }

    [Fact]
    public void Once_warm_the_demo_allocates_nothing_per_frame_blows_included()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        RenderSystem render = RenderSystem.Install(host, new RenderOptions { Backend = new DiscardingBackend() });
        DemoWorld world = DemoWorld.Build(host, render, _sprites, new DemoWorldOptions { ShowLabels = false });
        // One-time allocations should happen in these frames, before measuring starts.
        host.RunFrames(3600);

        int blowsBefore = world.HeroStrikeCount + world.MonsterStrikeCount;
        int allocating = 0;
        long total = 0;
        for (int i = 0; i < 1200; i++)
        {
            // The counter is cumulative and covers this thread only, so the difference is what one
            // frame allocated here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            allocating += bytes > 0 ? 1 : 0;
        }

        int struck = world.HeroStrikeCount + world.MonsterStrikeCount - blowsBefore;
        // Without this, a run in which the fighting had stopped could pass the allocation limits
        // trivially.
        Assert.True(struck > 20, $"{struck} blows in 1200 frames: the fight did not go on");

        // Blows start hurt animations on entries their figures reuse; what is left is the odd first layout
        // of a number never shown before and a spare entry for a figure struck twice within one fade.
        Assert.True(allocating <= 10, $"{allocating} of 1200 frames allocated ({struck} blows, {total} B)");
        // Complements the frame limit: a single frame of 5000 bytes passes that one but fails
        // here, while 11 frames of 24 bytes do the reverse.
        Assert.True(total <= 4096, $"{total} bytes over 1200 frames with {struck} blows");
    }

    private static int MonsterNumbers(DemoWorld world) => world.MonsterStrikeCount;

    /// <summary>The device edge: draws nothing and keeps nothing, so only the engine and the demo are measured.</summary>
    private sealed class DiscardingBackend : IRenderBackend
    {
        public Vector2 ScreenSize => new(540, 960);

        public void Render(DrawList list, Camera camera)
        {
        }

        public RenderTexture CreateRenderTexture(int width, int height) => new(width, height);

        public void RenderToTexture(DrawList list, Camera camera, RenderTexture target, Engine.Graphics.Color clear)
        {
        }

        public void Blur(RenderTexture texture, float radius)
        {
        }

        public void ReleaseRenderTexture(RenderTexture texture)
        {
        }
    }

    /// <summary>The sprite library, painted once for the class.</summary>
    public sealed class Art
    {
        /// <summary>
        /// Built once, when xUnit creates the fixture. Its messages go to a separate log that the
        /// tests' log checks do not see.
        /// </summary>
        public SpriteLibrary Library { get; } = SpriteLibrary.Build(Path.Combine(AssetProvider.DefaultContentRoot, "sprites"), new MemoryLog());
    }
}
