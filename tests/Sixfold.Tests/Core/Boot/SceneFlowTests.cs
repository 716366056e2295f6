/*
 * Drives the scene centre in a booted game and checks which scene it opens, in what order the
 * hooks of the old and new scene run, and what is left after a failure. Two helpers start the
 * game: one with the real scenes and small test maps, the other with recording scenes that log
 * time scale, mask and readiness at each hook. Tests call the centre through the host and step
 * frames until it reports that it is no longer switching. The progress flags have to be set before
 * the boot picks its first scene. A switch holds shared things, namely time, the global lock and
 * the mask, and the tests check that they are released again.
 */
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core.Boot;

public sealed class SceneFlowTests : System.IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one works on its own save folder.
    /// </summary>
    private readonly string _data = GameRun.NewDataFolder();

    /// <summary>
    /// Runs after the test method has returned and its using has disposed the game, so the folder
    /// is removed after the run has been shut down.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// The maps are added before the first frame, so they are there when a scene asks for them. The
    /// caller takes over the run and has to dispose it.
    /// </summary>
    private static (GameRun Run, IObjectResolver Scene) Boot(string data)
    {
        var run = new GameRun(data);
        run.Maps.AddJson("test-floor-1", TestMaps.Map("test-floor-1")).AddJson("test-floor-2", TestMaps.Map("test-floor-2"));
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        BootTutorial.PlayCastle(scene);
        return (run, scene);
    }

    /// <summary>
    /// A player who has not seen the intro goes there whatever the tutorial flag says. After the
    /// intro, that flag decides between the village and the tutorial.
    /// </summary>
    [Theory]
    [InlineData(false, false, typeof(SceneDungeonIntro), "start-dungeon-intro")]
    [InlineData(false, true, typeof(SceneDungeonIntro), "start-dungeon-intro")]
    [InlineData(true, true, typeof(SceneVillage), null)]
    [InlineData(true, false, typeof(SceneTutorial), "start-village-tutorial")]
    public void The_boot_routes_by_the_players_progress(bool introduced, bool tutorialDone, System.Type expected, string? step)
    {
        (GameRun run, IObjectResolver scene) = Boot(_data);
        if (step == "start-village-tutorial")
        {
            scene.Resolve<Sixfold.Core.Save.ICloudSaveService>().SetValue("tutorial-steps", string.Empty);
        }

        using GameRun owned = run;
        var model = scene.Resolve<GenericModel>();
        model.dungeonIntroduced = introduced;
        model.tutorialCompleted = tutorialDone;
        var center = scene.Resolve<SceneCenter>();

        // The type has to match exactly and the switch has to be over. The message adds the logged
        // errors and the scene that was reached, since a timeout alone would not tell what went
        // wrong.
        Assert.True(run.Host.RunUntil(() => center.m_currentState?.GetType() == expected && !center.Switching, 600), string.Join("\n", run.Log.Errors) + " now " + center.m_currentState);
        SystemVariables flags = scene.Resolve<SystemVariables>();
        Assert.True(flags.loadingFinished);
        Assert.True(flags.worldReady);

        // The scene's opening tutorial step holds the world until the player pages through it.
        var tutorial = scene.Resolve<Sixfold.Ui.Tutorial.TutorialUi>();
        // Null on either side is turned into the same text, so a scene without an opening step
        // compares equal to no current step.
        Assert.Equal(step ?? string.Empty, tutorial.currentStep?.step ?? string.Empty);
        // Time scale 0 is right when a tutorial step is open: the step holds the world, not the
        // finished switch.
        Assert.Equal(step is null ? 1f : 0f, run.Host.Time.TimeScale);
        Assert.Contains("LOADING_FINISH", File.ReadAllText(Path.Combine(_data, Sixfold.Services.AnalyticsLogFile.FileName)));
    }

    [Fact]
    public void A_switch_freezes_the_world_until_the_old_scene_exits_and_Back_walks_the_history()
    {
        (GameRun run, IObjectResolver scene) = Boot(_data);
        using GameRun owned = run;
        var center = scene.Resolve<SceneCenter>();
        var village = scene.Resolve<SceneVillage>();
        var dungeon = scene.Resolve<SceneDungeon>();
        SystemVariables flags = scene.Resolve<SystemVariables>();
        // Both flags are set before frames run on, so the boot goes straight to the village and
        // the history starts there.
        scene.Resolve<GenericModel>().dungeonIntroduced = true;
        scene.Resolve<GenericModel>().tutorialCompleted = true;
        Assert.True(run.Host.RunUntil(() => center.m_currentState == village && !center.Switching, 600));

        var scales = new List<float>();
        // The scale is noted at the end of each frame, which shows that the freeze lasted over
        // whole frames and not just inside the opening call.
        run.Host.Loop.Add(Sixfold.Engine.Frames.FramePhase.AfterFrame, 0, () => scales.Add(run.Host.Time.TimeScale));
        run.Host.Run(() => center.Open<SceneDungeon>(new TestDungeon("test-floor-1")));
        // Readiness and time are taken away within the call to Open, before another frame can run.
        Assert.False(flags.worldReady);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(run.Host.RunUntil(() => !center.Switching, 200));
        Assert.Same(dungeon, center.m_currentState);
        Assert.Contains(0f, scales);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        // The village and the dungeon. The boot screen that came before them is not counted.
        Assert.Equal(2, center.History.Count);

        // Re-opening the current scene leaves the history as it was.
        var second = new TestDungeon("test-floor-2");
        run.Host.Run(() => center.Open<SceneDungeon>(second));
        Assert.True(run.Host.RunUntil(() => !center.Switching, 200));
        Assert.Equal(2, center.History.Count);
        // The scene stays the same object but must carry the data of the second call, so reopening
        // is not a no-op.
        Assert.Same(second, dungeon.data);

        run.Host.Run(center.Back);
        Assert.True(run.Host.RunUntil(() => !center.Switching, 200));
        Assert.Same(village, center.m_currentState);
        // The village is the last entry left, so going back again must change nothing. A fixed
        // number of frames is run because no switch is expected that could be waited for.
        run.Host.Run(center.Back);
        run.Host.RunFrames(30);
        Assert.Same(village, center.m_currentState);
    }

    [Fact]
    public void Overlapping_calls_run_one_after_another()
    {
        (GameRun run, IObjectResolver scene) = Boot(_data);
        using GameRun owned = run;
        var center = scene.Resolve<SceneCenter>();
        scene.Resolve<GenericModel>().dungeonIntroduced = true;
        scene.Resolve<GenericModel>().tutorialCompleted = true;
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneVillage && !center.Switching, 600));

        // All three calls arrive in one frame, while the first switch is still under way. Run in
        // turn they go from the village to the dungeon, on to the tower and back to the dungeon,
        // leaving two history entries. Had Back been dropped, the tower would be current.
        run.Host.Run(() =>
        {
            center.Open<SceneDungeon>(new TestDungeon("test-floor-1"));
            center.Open<SceneTower>((new Sixfold.Data.Features.TowerFloorConfig { mapPath = "test-floor-2" }, System.Array.Empty<Sixfold.Common.IReward>()));
            center.Back();
        });
        Assert.True(run.Host.RunUntil(() => !center.Switching, 400));

        Assert.IsType<SceneDungeon>(center.m_currentState);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Equal(2, center.History.Count);
    }

    /// <summary>
    /// Fails on entering, after its preparation has succeeded. By then the switch has already
    /// retired the old scene, so the village must be entered afresh and cannot simply be kept.
    /// </summary>
    private sealed class FailingScene(IObjectResolver container, SystemVariables variables, FrameTasks tasks)
        : AScene(container, variables, tasks)
    {
        protected override Task InitializeAsync() => Task.CompletedTask;

        /// <summary>
        /// Not an async method, so the exception leaves the call itself instead of arriving in a
        /// faulted task. The caller has to catch it either way.
        /// </summary>
        protected override Task EnterAsync() => throw new InvalidDataException("the map template is broken");

        protected override Task ExitAsync() => Task.CompletedTask;
    }

    [Fact]
    public void A_failing_scene_releases_every_hold_and_falls_back_to_the_village()
    {
        var run = new GameRun(_data);
        using GameRun owned = run;
        // Installers have to be added before the scene scope is built, which happens in the frames
        // run next.
        run.Session.SceneScope.Installers.Add(b => b.RegisterEntryPoint<FailingScene>().AsSelf());
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        flags.configReady = flags.initialized = true;
        scene.Resolve<GenericModel>().dungeonIntroduced = true;
        scene.Resolve<GenericModel>().tutorialCompleted = true;
        BootTutorial.PlayCastle(scene);
        var center = scene.Resolve<SceneCenter>();
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneVillage && !center.Switching, 600));

        run.Host.Run(() => center.Open<FailingScene>());
        Assert.True(run.Host.RunUntil(() => !center.Switching, 400));

        Assert.IsType<SceneVillage>(center.m_currentState);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        // A lock left behind would block the player even though the village is showing, so it is
        // checked along with the time scale.
        Assert.False(scene.Resolve<GlobalLock>().Locked);
        Assert.True(run.Log.Contains("the map template is broken"));
    }

    /// <summary>What each scene hook saw: the step, the time scale, whether the mask covered the screen, whether the world was ready.</summary>
    private sealed class StepLog
    {
        public List<string> Steps { get; } = new();
    }

    /// <summary>
    /// Shared base for the recording scenes. It logs the surroundings at the moment each hook is
    /// called, so the list shows the order of the steps as well as the state they ran in.
    /// </summary>
    private abstract class RecordingScene(IObjectResolver container, SystemVariables variables, FrameTasks tasks, StepLog log, GlobalMask mask, Sixfold.Engine.Hosting.GameHost host)
        : AScene(container, variables, tasks)
    {
        private string Name => GetType().Name;

        protected override Task InitializeAsync() => Record("init");

        /// <summary>
        /// The step is recorded before the flag is set, which is why the expected lines for
        /// entering say ready=False. Setting the flag is the scene's own duty, as the centre has
        /// cleared it for the switch.
        /// </summary>
        protected override Task EnterAsync()
        {
            Record("enter");
            SystemVariables.worldReady = true;
            return Task.CompletedTask;
        }

        protected override Task ExitAsync() => Record("exit");

        private Task Record(string step)
        {
            // An active mask that is not in transition covers the whole screen, an active one in
            // transition is still fading, and an inactive one leaves the screen open.
            string cover = mask.active && !mask.m_transition ? "covered" : mask.active ? "fading" : "open";
            // The scale is printed as a whole number, which is enough to tell the frozen 0 from
            // the released 1.
            log.Steps.Add($"{Name}.{step} scale={host.Time.TimeScale:0} {cover} ready={SystemVariables.worldReady}");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Two separate types are needed because the centre opens scenes by type and the log takes its
    /// names from the type.
    /// </summary>
    private sealed class SceneA(IObjectResolver c, SystemVariables v, FrameTasks t, StepLog l, GlobalMask m, Sixfold.Engine.Hosting.GameHost h) : RecordingScene(c, v, t, l, m, h);

    private sealed class SceneB(IObjectResolver c, SystemVariables v, FrameTasks t, StepLog l, GlobalMask m, Sixfold.Engine.Hosting.GameHost h) : RecordingScene(c, v, t, l, m, h);

    /// <summary>
    /// Starts a game whose scene scope also holds the two recording scenes and one log. The log is
    /// returned because the tests compare its lines.
    /// </summary>
    private static (GameRun Run, IObjectResolver Scene, StepLog Log) BootWithRecordingScenes(string data, string? content = null)
    {
        var run = new GameRun(data, contentFolder: content);
        var log = new StepLog();
        run.Session.SceneScope.Installers.Add(b =>
        {
            b.RegisterInstance(log).AsSelf().WithoutInjection();
            // Registered under the base host type, since that is what the recording scenes ask for
            // in their constructors.
            b.RegisterInstance<Sixfold.Engine.Hosting.GameHost>(run.Host).AsSelf().WithoutInjection();
            b.RegisterEntryPoint<SceneA>().AsSelf();
            b.RegisterEntryPoint<SceneB>().AsSelf();
        });
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        // Set by hand so that a scene can be opened at once, without waiting for the boot to raise
        // them.
        flags.configReady = flags.initialized = true;
        return (run, scene, log);
    }

    [Fact]
    public void A_switch_prepares_the_new_scene_under_a_frozen_world_retires_the_old_one_behind_the_full_mask_and_releases_time_before_entering()
    {
        (GameRun run, IObjectResolver scene, StepLog log) = BootWithRecordingScenes(_data);
        using GameRun owned = run;
        var center = scene.Resolve<SceneCenter>();
        var mask = scene.Resolve<GlobalMask>();
        run.Host.RunFrame();
        run.Host.Run(() => center.Open<SceneA>());
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneA && !center.Switching, 600));
        // Drops the steps of the first opening, so the comparison below sees the switch from one
        // scene to the other and nothing else.
        log.Steps.Clear();

        run.Host.Run(() => center.Open<SceneB>());
        Assert.True(run.Host.RunUntil(() => !center.Switching, 600));
        // The new scene is prepared while the mask is still closing, so loading time overlaps the
        // fade. The old scene goes once nothing of it can be seen, and time runs again before the
        // new one is entered.
        Assert.Equal(new[]
        {
            "SceneB.init scale=0 fading ready=False",
            "SceneA.exit scale=0 covered ready=False",
            "SceneB.enter scale=1 covered ready=False",
        }, log.Steps);
        // The switch may be over before the mask has gone, so its end is waited for separately.
        Assert.True(run.Host.RunUntil(() => !mask.active, 120));
    }

    [Fact]
    public void Re_opening_the_current_scene_retires_it_behind_the_full_mask_then_prepares_and_enters_it_again()
    {
        (GameRun run, IObjectResolver scene, StepLog log) = BootWithRecordingScenes(_data);
        using GameRun owned = run;
        var center = scene.Resolve<SceneCenter>();
        run.Host.RunFrame();
        run.Host.Run(() => center.Open<SceneA>());
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneA && !center.Switching, 600));
        log.Steps.Clear();

        run.Host.Run(() => center.Open<SceneA>("again"));
        Assert.True(run.Host.RunUntil(() => !center.Switching, 600));
        // One object serves as old and new scene, so it must exit before it can be prepared again.
        // That is why the preparation runs under the full mask here and not during the fade.
        Assert.Equal(new[]
        {
            "SceneA.exit scale=0 covered ready=False",
            "SceneA.init scale=0 covered ready=False",
            "SceneA.enter scale=1 covered ready=False",
        }, log.Steps);
        Assert.Equal("again", scene.Resolve<SceneA>().data);
    }

    /// <summary>
    /// Takes the place of the village, which is where the centre falls back to when another scene
    /// fails. With this one broken there is no playable scene left to fall back to.
    /// </summary>
    private sealed class FailingVillage(IObjectResolver container, SystemVariables variables, FrameTasks tasks)
        : AScene(container, variables, tasks), IVillageProvider
    {
        public bool active => false;

        protected override Task InitializeAsync() => Task.CompletedTask;

        protected override Task EnterAsync() => throw new InvalidDataException("the village map is broken");

        protected override Task ExitAsync() => Task.CompletedTask;
    }

    [Fact]
    public void When_the_village_itself_fails_the_boot_screen_comes_back_uncovered_with_the_reason()
    {
        var run = new GameRun(_data);
        using GameRun owned = run;
        // Registered as itself so that it can be opened by type, and as the village provider so
        // that the fallback finds it.
        run.Session.SceneScope.Installers.Add(b => b.RegisterEntryPoint<FailingVillage>().AsSelf().As<IVillageProvider>());
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        // Confirms that the failing scene is the provider that gets resolved. Otherwise the real
        // village would catch the failure and the test would prove nothing.
        Assert.IsType<FailingVillage>(scene.Resolve<IVillageProvider>());
        scene.Resolve<SystemVariables>().configReady = true;
        var center = scene.Resolve<SceneCenter>();
        var boot = scene.Resolve<SceneLoading>();
        run.Host.RunFrame();

        run.Host.Run(() => center.Open<FailingVillage>());
        Assert.True(run.Host.RunUntil(() => !center.Switching, 400));

        Assert.Same(boot, center.m_currentState);
        Assert.True(boot.View.GameObject.ActiveSelf);
        // The screen has to name both the scene that failed and the message of its exception.
        Assert.Contains("FailingVillage", boot.View.ErrorText);
        Assert.Contains("the village map is broken", boot.View.ErrorText);
        Assert.True(run.Session.Boot.Failed);
        // The error can be read only when the mask has gone, so the test waits for that before it
        // checks that time and lock are free.
        Assert.True(run.Host.RunUntil(() => !scene.Resolve<GlobalMask>().active, 120));
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(scene.Resolve<GlobalLock>().Locked);
    }

    [Fact]
    public void A_scene_opened_before_the_configuration_waits_in_its_initialise_until_configReady()
    {
        // No configuration to load: the flag only comes when the test sets it.
        string empty = Path.Combine(_data, "no-content");
        Directory.CreateDirectory(empty);
        (GameRun run, IObjectResolver scene, StepLog log) = BootWithRecordingScenes(_data, empty);
        using GameRun owned = run;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        // The helper has already raised this flag, so it is lowered again before the scene is
        // opened.
        flags.configReady = false;
        var center = scene.Resolve<SceneCenter>();
        run.Host.RunFrame();

        run.Host.Run(() => center.Open<SceneA>());
        // 60 frames without a step show that the scene is really waiting. The world stays frozen
        // and the switch stays open meanwhile.
        run.Host.RunFrames(60);

        Assert.Empty(log.Steps);
        Assert.True(center.Switching);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        flags.configReady = true;
        run.Host.RunFrame();
        // One frame after the flag the preparation must have begun. Only the start of the line is
        // compared, as the mask's state is not the point here.
        Assert.StartsWith("SceneA.init", log.Steps[0], System.StringComparison.Ordinal);
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneA && !center.Switching, 600));
    }
}
