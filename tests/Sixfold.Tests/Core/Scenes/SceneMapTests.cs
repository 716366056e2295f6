/*
 * Plays the scenes that have a map in the fully booted game and checks how they are entered, won,
 * left and recorded. Each test starts a SceneRun, whose flags decide which scene the boot ends in,
 * then moves on by keys, kills or button clicks and by running host frames until a condition
 * holds. Since a scene replaces its map as it goes, MapOf and Spawner read the map from the scene
 * at the moment they are called. Many tests end by checking that the time scale, the GlobalLock
 * and the log are back in their resting state.
 */
using System;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Data.Models;
using Sixfold.Engine.Input;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Tests.Fakes;
using Sixfold.Ui.Hud;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Core.Scenes;

public sealed class SceneMapTests
{
    /// <summary>
    /// The map is held in a separate world member on each scene type, so the lookup goes by type. A
    /// scene not listed gives null, which the caller's IsType check turns into a failure; a new
    /// scene with a map needs its own arm here.
    /// </summary>
    private static WorldLifetimeScope? MapOf(IScene scene) => scene switch
    {
        AFloorScene floor => floor.world,
        SceneVillage village => village.world,
        SceneWorld world => world.world,
        SceneTutorial tutorial => tutorial.world,
        _ => null,
    };

    [Theory]
    [InlineData(typeof(SceneVillage))]
    [InlineData(typeof(SceneWorld))]
    [InlineData(typeof(SceneDungeon))]
    [InlineData(typeof(SceneDungeonX))]
    [InlineData(typeof(SceneDungeonIntro))]
    [InlineData(typeof(SceneTower))]
    [InlineData(typeof(SceneTutorial))]
    public void Every_scene_puts_the_party_on_its_map_and_a_held_D_walks_the_captain_right_with_the_camera(Type sceneType)
    {
        using var run = new SceneRun();
        // SceneRun has already booted into the village, so that case tests the arrival the boot
        // made.
        if (sceneType != typeof(SceneVillage))
        {
            typeof(SceneRun).GetMethod(nameof(SceneRun.Open))!.MakeGenericMethod(sceneType).Invoke(run, new[] { run.DataFor(sceneType) });
        }

        IScene scene = run.Center.m_currentState!;
        Assert.IsType(sceneType, scene);
        // The intro opens with a tutorial step that holds the world and hides the joystick until it is paged through.
        BootTutorial.Dismiss(run.Scene);
        WorldLifetimeScope map = Assert.IsType<WorldLifetimeScope>(MapOf(scene));
        // Heroes show themselves to targeting at the end of their appearance, two seconds after the map's Ready;
        // until then the captain is the strongest hero, and from then on the party's captain hero.
        // In the village the arrival home revives everyone, which shows them at once.
        HeroInteractable[] heroes = map.GameObject.GetComponentsInChildren<HeroInteractable>().ToArray();
        if (sceneType != typeof(SceneVillage))
        {
            Assert.DoesNotContain(heroes, h => h.isVisible);
        }

        Assert.True(run.Host.RunUntil(() => heroes.All(h => h.isVisible), 150));
        // Asked for after all heroes are visible, because the captain can change at that moment
        // and the walk would then be measured on another hero.
        IInteractable captain = Assert.IsAssignableFrom<IInteractable>(run.Captain(map));
        Assert.Equal(4, map.GameObject.GetComponentsInChildren<HeroView>().Count);
        run.Host.RunFrames(30);
        // Both starting positions are read right before the key goes down, so that earlier
        // movement is not counted as part of the walk.
        Vector2 start = captain.transform.Position;
        float cameraStart = run.Camera.Position.X;

        run.Input.KeyDown(Key.D);
        run.Host.RunFrames(60);
        run.Input.KeyUp(Key.D);
        run.Host.RunFrames(1);

        Assert.True(captain.transform.Position.X > start.X + 1f, $"captain from {start} to {captain.transform.Position}");
        // Mostly right: the party's other members and the map's obstacles may nudge it a little up or down.
        Assert.InRange(captain.transform.Position.Y - start.Y, -0.8f, 0.8f);
        // The camera has to cover less ground than the captain, 0.3 against 1, which leaves room
        // for it to trail behind.
        Assert.True(run.Camera.Position.X > cameraStart + 0.3f, $"camera from {cameraStart} to {run.Camera.Position.X}");
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void Three_floors_enter_three_times_and_the_dungeon_wins_once()
    {
        using var run = new SceneRun();
        // Both subscriptions come before the dungeon opens; otherwise the first floor's
        // EnterDungeon would be missed and the count of 1 at floor 0 would fail.
        var entered = run.Heard<WorldMessage.EnterDungeon>();
        var cleared = run.Heard<WorldMessage.ClearedDungeon>();
        var dungeon = new TestDungeon(SceneRun.Floors);
        run.Open<SceneDungeon>(dungeon);
        SceneDungeon scene = run.Scene.Resolve<SceneDungeon>();

        for (int floor = 0; floor < 3; floor++)
        {
            Assert.Equal(floor, scene.floorIndex);
            Assert.Equal(floor + 1, entered.Count);
            // The spawner is looked up again on each pass, since one kept from the previous floor
            // would belong to the map that was left.
            TestMonster[] monsters = Spawner(scene).Spawn(2, new Vector2(4, 4));
            run.Host.Run(() => Array.ForEach(monsters, m => m.Kill()));
            // Clearing floors 0 and 1 leads to a next floor, so the loop waits for the index to
            // move, the change to end and the party to be ready. Clearing floor 2 starts the
            // victory instead, and waiting for a floor 3 would time out.
            if (floor < 2)
            {
                Assert.True(run.Host.RunUntil(() => scene.floorIndex == floor + 1 && !scene.changingFloor && run.Variables.worldReady, 600), run.Errors);
                Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
            }
        }

        Assert.True(scene.victoryStarted);
        Assert.True(run.Host.RunUntil(() => run.Host.Time.TimeScale < 1f, 5));
        // Compared to three decimals, as the time scale is a float.
        Assert.Equal(dungeon.victorySloMo, run.Host.Time.TimeScale, 3);

        // A second clear during the slow motion starts nothing more.
        TestMonster late = Spawner(scene).Spawn(1, Vector2.Zero)[0];
        run.Host.Run(late.Kill);
        var victory = scene.world!.Container!.Resolve<Sixfold.World.Outcome.VictoryUi>();
        Assert.True(run.Host.RunUntil(() => victory.isOpen, 900), run.Errors);
        run.Host.Run(() => victory.m_view!.buttonClose.Click());
        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneVillage && !run.Center.Switching, 900), run.Errors);
        // The late kill has added nothing: three floors entered, one clear heard, one collect
        // made, and time running at full speed again.
        Assert.Equal(3, entered.Count);
        Assert.Single(cleared);
        Assert.Equal(new[] { 0f }, dungeon.Collects);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Leaving_during_the_victory_wait_or_a_floor_change_grants_nothing_and_holds_nothing(float victoryAfterSeconds)
    {
        // The one parameter picks the case. With 1 the dungeon has a single floor, so one kill
        // starts the victory and the test leaves a second into it. With 0 it has three floors, so
        // the same kill starts a floor change and the test leaves after 0.1 seconds.
        bool duringVictory = victoryAfterSeconds > 0f;
        using var run = new SceneRun();
        var cleared = run.Heard<WorldMessage.ClearedDungeon>();
        var dungeon = new TestDungeon(duringVictory ? new[] { SceneRun.Floors[0] } : SceneRun.Floors);
        run.Open<SceneDungeon>(dungeon);
        SceneDungeon scene = run.Scene.Resolve<SceneDungeon>();

        TestMonster monster = Spawner(scene).Spawn(1, new Vector2(4, 4))[0];
        run.Host.Run(monster.Kill);
        // Makes sure the kill started the intended phase; without this the test could pass by
        // leaving an idle dungeon.
        Assert.True(duringVictory ? scene.victoryStarted : scene.changingFloor);
        run.Host.AdvanceSeconds(duringVictory ? victoryAfterSeconds : 0.1f);
        run.Input.PressKey(Key.Escape);
        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneVillage && !run.Center.Switching, 900), run.Errors);
        // Gives a victory or floor change still pending from the dungeon four seconds to go off in
        // the village before the checks look for its effects.
        run.Host.AdvanceSeconds(4f);

        Assert.Empty(cleared);
        Assert.Empty(dungeon.Collects);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
        Assert.False(run.Scene.Resolve<IGlobalMask>().active);
        // The scene object outlives its visit, so it must have let go of the map.
        Assert.Null(scene.world);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void A_missing_floor_template_fails_the_enter_step_and_the_village_comes_back()
    {
        using var run = new SceneRun();
        // Goes to the scene center directly, because SceneRun.Open asserts that the requested
        // scene becomes the current one, and here it must not.
        run.Host.Run(() => run.Center.Open<SceneDungeon>(new TestDungeon("no-such-floor")));
        // Waits just for the switching to end, whichever scene that leaves open.
        run.Settle();

        Assert.IsType<SceneVillage>(run.Center.m_currentState);
        // The failure has to name the missing address. An error is expected here, so this test
        // does not ask for an empty error log.
        Assert.True(run.Log.Contains("no-such-floor"));
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
        Assert.Null(run.Scene.Resolve<SceneDungeon>().world);
    }

    [Fact]
    public void The_intro_is_won_only_at_the_checkpoint_step_and_records_itself_played()
    {
        // With neither the intro nor the tutorial recorded as done, the boot itself ends in the
        // intro, and no Open call is needed.
        using var run = new SceneRun(introduced: false, tutorialDone: false);
        SceneDungeonIntro intro = Assert.IsType<SceneDungeonIntro>(run.Center.m_currentState);
        // On failure the message lists the log lines about the intro map, so a changed floor count
        // or party shows at once.
        Assert.True(run.Log.Contains("the intro map is ready (floor 1 of 2) with heroes 1, 13, 30 and 11"), string.Join("\n", run.Log.Entries.Select(e => e.Message).Where(m => m.Contains("intro map"))));
        TestMonster first = Spawner(intro).Spawn(1, new Vector2(4, 4))[0];
        run.Host.Run(first.Kill);
        Assert.True(run.Host.RunUntil(() => intro.floorIndex == 1 && !intro.changingFloor && run.Variables.worldReady, 600), run.Errors);

        TestMonster early = Spawner(intro).Spawn(1, new Vector2(4, 4))[0];
        run.Host.Run(early.Kill);
        // Four seconds is longer than the 3.5 that the real victory gets below, so a win without
        // the checkpoint step would have shown itself by now.
        run.Host.AdvanceSeconds(4f);
        Assert.False(intro.victoryStarted);
        Assert.False(run.Scene.Resolve<GenericModel>().dungeonIntroduced);

        run.Scene.Resolve<ITutorialProvider>().Show(SceneDungeonIntro.CheckpointStep);
        // The early monster is already dead, so a new one is needed to bring the count up and back
        // to zero now that the checkpoint step is showing.
        TestMonster last = Spawner(intro).Spawn(1, new Vector2(4, 4))[0];
        run.Host.Run(last.Kill);
        Assert.True(intro.victoryStarted);
        run.Host.AdvanceSeconds(3.5f);
        Assert.True(run.Scene.Resolve<GenericModel>().dungeonIntroduced);
        // Written as Assert.True so that a failure can print the logged exceptions next to the
        // step name that was found.
        Assert.True("dungeon-intro-2" == run.Scene.Resolve<ITutorialProvider>().currentStepName, string.Join("\n", run.Log.Errors.Select(e => e.Exception?.ToString())) + run.Scene.Resolve<ITutorialProvider>().currentStepName);

        // The victory's step holds the world until the player has read it.
        Assert.Equal(0f, run.Host.Time.TimeScale);
        BootTutorial.Dismiss(run.Scene);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void The_village_puts_the_party_back_where_the_captain_stood_and_uses_the_spawn_point_on_the_first_visit()
    {
        using var run = new SceneRun();
        SceneVillage village = run.Scene.Resolve<SceneVillage>();
        // The boot brought the party here for the first time, so no earlier visit can have left a
        // position.
        Assert.Null(village.m_savedPosition);
        // Placed within the spawn point's 0.5; the arrival's revive then gathers them 0.5 to 1.5 from the captain.
        Assert.All(village.world!.GameObject.GetComponentsInChildren<HeroInteractable>(), h => Assert.InRange(Vector2.Distance(new Vector2(2, 1), h.transform.Position), 0f, 2.05f));

        run.Input.KeyDown(Key.D);
        run.Host.RunFrames(90);
        run.Input.KeyUp(Key.D);
        // Lets the captain come to rest after the key is released. The saved position is compared
        // for exact equality below, so any movement after this reading would break the test.
        run.Host.RunFrames(30);
        Vector2 stood = run.Captain(village.world)!.transform.Position;
        run.Open<SceneDungeon>(new TestDungeon(SceneRun.Floors[0]));
        Assert.Equal(stood, village.m_savedPosition);

        run.Host.Run(run.Center.Back);
        Assert.True(run.Host.RunUntil(() => run.Center.m_currentState is SceneVillage && !run.Center.Switching && run.Variables.worldReady, 900), run.Errors);
        // Placed on the ring 0.5 to 1 around where the captain stood; the arrival's revive then gathers them 0.5 to 1.5 from the captain.
        Assert.All(village.world!.GameObject.GetComponentsInChildren<HeroInteractable>(), h => Assert.InRange(Vector2.Distance(stood, h.transform.Position), 0f, 2.55f));
    }

    [Fact]
    public void The_tutorial_is_recorded_done_before_its_two_second_hold_then_the_village_opens()
    {
        using var run = new SceneRun(introduced: true, tutorialDone: false);
        Assert.IsType<SceneTutorial>(run.Center.m_currentState);
        GenericModel model = run.Scene.Resolve<GenericModel>();

        // The test map has no quest markers: the quest panel's line runs out at the party's first ready.
        run.Host.RunFrames(2);
        Assert.Null(run.Scene.Resolve<FeatureWorldQuestUi>().currentQuest);
        // The order is the point of the test: the record is already written while the lock is held
        // and the tutorial is still the current scene.
        Assert.True(model.tutorialCompleted);
        Assert.True(run.Scene.Resolve<GlobalLock>().Locked);
        Assert.IsType<SceneTutorial>(run.Center.m_currentState);

        // Goes just past the two-second hold, after which Settle waits out the switch to the
        // village.
        run.Host.AdvanceSeconds(2.1f);
        run.Settle();
        Assert.IsType<SceneVillage>(run.Center.m_currentState);
        Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
    }

    /// <summary>
    /// Needs a scene whose map is built; on a scene without one the null world makes the call
    /// throw.
    /// </summary>
    private static TestMonsterSpawner Spawner(AFloorScene scene) => scene.world!.GetComponentInChildren<TestMonsterSpawner>()!;
}
