/*
 * Checks teleport points and the portal through a TravelRun: the records a point announces and
 * their order, the animation at both ends of a journey, and the single world change a portal
 * makes. Objects are placed with their settings applied in the callback given to Place. Points
 * stay silent until EnvironmentReady is called, so each test decides when the map becomes ready.
 * Messages are recorded from before the placing, so an announcement that came too early would be
 * caught.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Models;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World.Travel;

public sealed class TeleportAndPortalTests
{
    /// <summary>
    /// Exactly representable coordinates, as a journey's ends are compared with the point's
    /// position without tolerance.
    /// </summary>
    private static readonly Vector2 PointAt = new(4, 4);

    /// <summary>
    /// The screens key their entries by id, so the full record (name, place, picture, village flag, power) must come
    /// first: nothing before the map is ready, then the full record, then the unlock's and the prompt's short ones.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_teleport_point_announces_its_full_record_first_then_its_unlock_and_its_prompt(bool unlockedBefore, bool isVillage)
    {
        using var run = new TravelRun();
        if (unlockedBefore)
        {
            // Collected under the id the point is given below, and before it is placed, so the
            // point finds itself already unlocked.
            run.World.Scene.Resolve<IWorldObjectProvider>().CollectObject("test-teleport");
        }

        run.Hold("IMaterialWood", 40);
        run.Hold("IMaterialCrystal", 15);
        var records = run.Record<WorldMessage.TeleportInfo>();
        GameObject point = run.Place("travel-teleport", PointAt, built =>
        {
            built.GetComponent<UniqueObjectBehavior>()!.m_uniqueId = "test-teleport";
            ObjectTeleport t = built.GetComponent<ObjectTeleport>()!;
            t.m_location = "Old Farm";
            t.m_power = 120;
            t.m_isVillage = isVillage;
        });
        ObjectTeleport teleport = point.GetComponent<ObjectTeleport>()!;
        // Half a second without the ready signal shows that the point waits for the signal and not
        // for a delay.
        run.Seconds(0.5);
        Assert.Empty(records);

        run.World.EnvironmentReady();
        run.World.Host.RunFrames(2);
        WorldMessage.TeleportInfo full = Assert.Single(records);
        Assert.Equal(("test-teleport", "Old Farm", PointAt, unlockedBefore, isVillage, 120, false), (full.id, full.location, full.position, full.unlock, full.isVillage, full.power, full.justUnlocked));
        Assert.NotNull(full.texture);
        // The preview is rendered once, and its camera is removed straight after.
        Assert.Equal((950, 300, 1), (full.texture!.Width, full.texture.Height, full.texture.RenderCount));
        Assert.Null(point.Transform.Find("preview-camera"));
        // The base shows while the point is locked and the figure once it is unlocked, never both.
        Assert.Equal(!unlockedBefore, point.Transform.Find("base")!.GameObject.ActiveSelf);
        Assert.Equal(unlockedBefore, teleport.m_spine!.GameObject.ActiveSelf);

        // Moving the captain onto the point brings up its prompt: the interact button when
        // unlocked, the price when not.
        run.Move(run.Captain, PointAt);
        Assert.True(teleport.m_text!.ActiveSelf);
        Assert.Equal(unlockedBefore, teleport.m_uiInteract!.GameObject.ActiveSelf);
        Assert.Equal(!unlockedBefore, teleport.m_uiRequire!.GameObject.ActiveSelf);
        if (!unlockedBefore)
        {
            teleport.m_uiRequire.m_button!.Click();
            // The price is taken at the click, while the unlock and its record follow only about a
            // second later.
            Assert.Equal(0, run.Held("IMaterialWood"));
            run.Seconds(1.1);
            Assert.Equal(2, records.Count);
            WorldMessage.TeleportInfo unlocked = records[1];
            // The short record leaves the village flag at false and the texture empty even for a
            // village point, so a reader has to keep those from the full record.
            Assert.Equal(("test-teleport", true, true, false), (unlocked.id, unlocked.unlock, unlocked.justUnlocked, unlocked.isVillage));
            Assert.Null(unlocked.texture);
            Assert.True(teleport.collected);
            Assert.True(teleport.m_uiInteract.GameObject.ActiveSelf);
            Assert.True(teleport.m_spine.GameObject.ActiveSelf);
            Assert.False(point.Transform.Find("base")!.GameObject.ActiveSelf);
        }

        // One record so far for a point unlocked beforehand, two for one unlocked here; the press
        // must add the next at exactly this index.
        int before = records.Count;
        teleport.m_uiInteract.m_button!.Click();
        WorldMessage.TeleportInfo pressed = records[before];
        Assert.Equal(("test-teleport", true, false), (pressed.id, pressed.unlock, pressed.justUnlocked));
        Assert.Null(pressed.texture);
        Assert.Contains(run.World.Log.Entries, e => e.Message.Contains("ModuleCenter - open ModuleTeleport", System.StringComparison.Ordinal));
        Assert.Same(full.texture, records[0].texture);
    }

    /// <summary>A point gone before its map is ready never announces itself, and its wait ends with it.</summary>
    [Fact]
    public void A_teleport_point_destroyed_before_the_map_is_ready_announces_nothing()
    {
        using var run = new TravelRun();
        var records = run.Record<WorldMessage.TeleportInfo>();
        GameObject point = run.Place("travel-teleport", PointAt);
        point.Destroy();
        run.World.Host.RunFrames(2);
        run.World.EnvironmentReady();
        // Frames after the ready signal give a wait that had survived the point the chance to
        // publish or to log an error.
        run.World.Host.RunFrames(3);
        Assert.Empty(records);
        Assert.Empty(run.World.Log.Errors);
    }

    /// <summary>Both ends of a journey open, matched exactly on the point's position; then the point idles again.</summary>
    [Theory]
    [InlineData(4f, 4f, 9f, 9f, true)]
    [InlineData(9f, 9f, 4f, 4f, true)]
    [InlineData(4.001f, 4f, 9f, 9f, false)]
    public void A_journey_opens_the_points_at_its_two_ends_only(float targetX, float targetY, float fromX, float fromY, bool opens)
    {
        using var run = new TravelRun();
        // Unlocked beforehand so that the figure, which plays the animations, is shown.
        run.World.Scene.Resolve<IWorldObjectProvider>().CollectObject("test-teleport");
        GameObject point = run.Place("travel-teleport", PointAt, built => built.GetComponent<UniqueObjectBehavior>()!.m_uniqueId = "test-teleport");
        run.World.EnvironmentReady();
        run.World.Host.RunFrames(2);
        Figure spine = point.GetComponent<ObjectTeleport>()!.m_spine!;
        Assert.Equal(ObjectTeleport.ANIM_IDLE, spine.GetCurrent(0)!.Name);

        run.Publish(new WorldMessage.Teleport(false, new Vector2(targetX, targetY), new Vector2(fromX, fromY)));
        // The animation changes as the message is published, without a frame in between. A target
        // of 4.001 against 4 already counts as another place.
        Assert.Equal(opens ? ObjectTeleport.ANIM_INTERACTING : ObjectTeleport.ANIM_IDLE, spine.GetCurrent(0)!.Name);
        // Long enough for the opening to finish; the point must then be back in its looping idle,
        // which also holds for the row that never opened.
        run.Seconds(1.2);
        Assert.Equal(ObjectTeleport.ANIM_IDLE, spine.GetCurrent(0)!.Name);
        Assert.True(spine.GetCurrent(0)!.Loop);
    }

    /// <summary>
    /// The portal opens the recorded world's location at the recorded point once: only after the captain came to it,
    /// never twice for two taps, and never for a world that is not configured.
    /// </summary>
    [Theory]
    [InlineData("map-world-forest", true, 1, 1)]
    [InlineData("map-world-forest", true, 2, 1)]
    [InlineData("map-world-forest", false, 1, 0)]
    [InlineData("map-world-nowhere", true, 1, 0)]
    public void The_portal_opens_its_world_once_and_only_after_the_captain_came(string worldPath, bool captainCame, int taps, int opened)
    {
        using var run = new TravelRun();
        // A portal whose place is locked stays where it was put, away from the captain, who then never walks in or out.
        GameObject gate = run.Place("travel-portal", new Vector2(-8, 8), built => built.GetComponent<ObjectPortal>()!.m_lockPosition = !captainCame);
        ObjectPortal portal = gate.GetComponent<ObjectPortal>()!;
        // Hidden until a ShowPortal message arrives.
        Assert.False(gate.ActiveSelf);

        run.Move(run.Captain, new Vector2(6, -3));
        run.Publish(new WorldMessage.ShowPortal(worldPath, new Vector2(18, -6), true));
        Assert.True(gate.ActiveSelf);
        // An unlocked portal comes to the captain, here (6, -3); a locked one stays at (-8, 8).
        Assert.Equal(captainCame ? new Vector2(6, -3) : new Vector2(-8, 8), gate.Transform.Position);
        Assert.True(portal.m_hint!.ActiveSelf);
        // The button depends on the captain being noticed at the portal, which takes frames after
        // it has been placed.
        run.World.Host.RunFrames(3);
        Assert.Equal(captainCame, portal.m_interact!.GameObject.ActiveSelf);
        Assert.Equal(captainCame, portal.active);

        SceneCenter center = run.World.Scene.Resolve<SceneCenter>();
        // Taken before the taps, so only scenes opened by the portal are counted.
        int history = center.History.Count;
        for (int i = 0; i < taps; i++)
        {
            // Clicked even when the button is hidden, as in the locked row: the portal itself has
            // to refuse, not just its display. Two taps in the same frame must still open one
            // scene.
            portal.m_interact!.m_button!.Click();
        }

        Assert.Equal(history + opened, center.History.Count);
        if (opened > 0)
        {
            (IScene scene, object? data) = center.History.First();
            // The newest entry comes first and carries both the world and the landing place, the
            // latter with the position sent in the message.
            Assert.IsType<SceneWorld>(scene);
            var (world, location) = Assert.IsType<System.ValueTuple<WorldData, WorldTeleportData>>(data);
            Assert.Equal((worldPath, new Vector2(18, -6)), (world.worldPath, location.position));
            Assert.False(gate.ActiveSelf);
        }

        // An unknown world is reported once in the log and opens nothing; the known one leaves no
        // such error.
        Assert.Equal(worldPath == "map-world-nowhere" ? 1 : 0, run.World.Log.Errors.Count(e => e.Message.Contains("map-world-nowhere", System.StringComparison.Ordinal)));
    }
}
