/*
 * Follows a party wipe, or a map left halfway through a hold, to the scene where the player ends
 * up. WipeParty empties the party's health, RefuseRevive then waits for the revive offer and turns
 * it down, and the tests run the host until the expected scene or screen appears. MapOf supplies
 * the current map, whose container holds the outcome screens. Analytics reads the event log from
 * the run's data folder, so the dungeon test checks what was really written to disk.
 */
using System.IO;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Core.Scenes;

/// <summary>The whole game over a real data folder: where a party wipe leads, with the map's own outcome screens answering.</summary>
public sealed class WipeOutcomeGameTests
{
    /// <summary>
    /// All heroes fall within one host run, so no frame passes with part of the party still
    /// standing.
    /// </summary>
    private static void WipeParty(SceneRun run)
    {
        run.Host.Run(() =>
        {
            foreach ((HeroStatic _, HeroStats stats) in run.Scene.Resolve<IHeroComputeProvider>().runtimeHeroes)
            {
                stats.hp = 0;
            }
        });
    }

    private static WorldLifetimeScope? MapOf(SceneRun run) => run.Center.m_currentState switch
    {
        AFloorScene floor => floor.world,
        SceneVillage village => village.world,
        SceneWorld world => world.world,
        SceneTutorial tutorial => tutorial.world,
        _ => null,
    };

    /// <summary>The player refuses the revive offer the wipe opened: its "No thanks".</summary>
    private static void RefuseRevive(SceneRun run)
    {
        // The screen belongs to the map's container, so this has to be called while the wiped map
        // is still the current one.
        Sixfold.World.Outcome.ReviveUi revive = MapOf(run)!.Container!.Resolve<Sixfold.World.Outcome.ReviveUi>();
        Assert.True(run.Host.RunUntil(() => revive.isOpen, 120), "no revive offer: " + run.Errors);
        run.Host.Run(revive.CloseOnclick);
    }

    private static string Analytics(SceneRun run)
    {
        string path = Path.Combine(run.DataFolder, AnalyticsLogFile.FileName);
        // A file not yet created reads as an empty log, which lets a test check that an event is
        // absent before anything was written.
        return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
    }

    [Fact]
    public void A_declined_world_wipe_lands_in_the_village()
    {
        using var run = new SceneRun();
        run.Open<SceneWorld>((new WorldData { worldPath = SceneRun.Floors[0] }, new WorldTeleportData { position = new Vector2(-1, 2) }));
        WipeParty(run);
        RefuseRevive(run);

        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneVillage && !run.Center.Switching && run.Variables.worldReady, 900), run.Errors);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_refused_dungeon_wipe_once_its_defeat_screen_is_closed_logs_its_failure_once_and_goes_home()
    {
        using var run = new SceneRun();
        run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[0]));
        // A baseline: the boot and the entry have logged no failure, so the single line counted at
        // the end comes from this wipe.
        Assert.DoesNotContain(TrackingEvent.FAIL_DUNGEON_POWER, Analytics(run));
        WipeParty(run);
        RefuseRevive(run);

        // The defeat screen follows the refusal; the failure is logged once, and its Close takes the party home.
        Sixfold.World.Outcome.DefeatUi defeat = MapOf(run)!.Container!.Resolve<Sixfold.World.Outcome.DefeatUi>();
        Assert.True(run.Host.RunUntil(() => defeat.isOpen, 120), "no defeat screen: " + run.Errors);
        run.Host.Run(defeat.PressClose);
        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneVillage && !run.Center.Switching && run.Variables.worldReady, 900), run.Errors);
        // Counts matching lines, so a failure logged both at the refusal and at the close would be
        // caught.
        Assert.Single(Analytics(run).Split('\n'), line => line.Contains(TrackingEvent.FAIL_DUNGEON_POWER));
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>Leaving the map while a teleport or the tutorial's masked respawn holds time, input and mask leaves the next scene free.</summary>
    [Theory]
    [InlineData("teleport")]
    [InlineData("masked respawn")]
    public void Leaving_the_map_mid_hold_never_leaves_the_next_scene_frozen(string hold)
    {
        // The masked respawn belongs to the tutorial, so that case leaves the tutorial undone and
        // the boot ends there. The teleport case boots to the village and opens the world scene
        // itself.
        using var run = new SceneRun(introduced: true, tutorialDone: hold != "masked respawn");
        if (hold == "teleport")
        {
            run.Open<SceneWorld>((new WorldData { worldPath = SceneRun.Floors[0] }, new WorldTeleportData { position = new Vector2(-1, 2) }));
            run.Host.Run(() => run.Scene.Resolve<Sixfold.Engine.Messaging.IPublisher<WorldMessage.Teleport>>().Publish(new WorldMessage.Teleport(false, new Vector2(3, 3), Vector2.Zero)));
        }
        else
        {
            Assert.IsType<SceneTutorial>(run.Center.m_currentState);
            WipeParty(run);
            RefuseRevive(run);
            // The declined offer starts the masked respawn.
            Assert.True(run.Host.RunUntil(() => run.Scene.Resolve<Sixfold.Core.Overlays.GlobalLock>().Locked, 60), run.Errors);
            Assert.True(run.Scene.Resolve<Sixfold.Core.Overlays.GlobalMask>().active);
        }

        run.Host.RunFrames(10);
        // Proves that the hold is still on ten frames later; had it ended already, leaving the map
        // would test nothing.
        Assert.True(run.Scene.Resolve<Sixfold.Core.Overlays.GlobalLock>().Locked);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        run.Open<SceneVillage>();
        // Gives anything still running from the map that was left thirty frames in which to take
        // the lock, time or mask again before they are checked.
        run.Host.RunFrames(30);
        Assert.False(run.Scene.Resolve<Sixfold.Core.Overlays.GlobalLock>().Locked);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Scene.Resolve<Sixfold.Core.Overlays.GlobalMask>().active);
        Assert.Empty(run.Log.Errors);
    }
}
