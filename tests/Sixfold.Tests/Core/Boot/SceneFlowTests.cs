using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Sixfold.Core;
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
    private readonly string _data = GameRun.NewDataFolder();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    private static (GameRun Run, IObjectResolver Scene) Boot(string data)
    {
        var run = new GameRun(data);
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        flags.configReady = true;
        flags.initialized = true;
        return (run, scene);
    }

    [Theory]
    [InlineData(false, false, typeof(SceneDungeonIntro))]
    [InlineData(false, true, typeof(SceneDungeonIntro))]
    [InlineData(true, true, typeof(SceneVillage))]
    [InlineData(true, false, typeof(SceneTutorial))]
    public void The_boot_routes_by_the_players_progress(bool introduced, bool tutorialDone, System.Type expected)
    {
        (GameRun run, IObjectResolver scene) = Boot(_data);
        using GameRun owned = run;
        var model = scene.Resolve<GenericModel>();
        model.dungeonIntroduced = introduced;
        model.tutorialCompleted = tutorialDone;
        var center = scene.Resolve<SceneCenter>();

        Assert.True(run.Host.RunUntil(() => center.m_currentState?.GetType() == expected && !center.Switching, 600));
        SystemVariables flags = scene.Resolve<SystemVariables>();
        Assert.True(flags.loadingFinished);
        Assert.True(flags.worldReady);
        Assert.Equal(1f, run.Host.Time.TimeScale);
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
        scene.Resolve<GenericModel>().dungeonIntroduced = true;
        scene.Resolve<GenericModel>().tutorialCompleted = true;
        Assert.True(run.Host.RunUntil(() => center.m_currentState == village && !center.Switching, 600));

        var scales = new List<float>();
        run.Host.Loop.Add(Sixfold.Engine.Hosting.FramePhase.AfterFrame, 0, () => scales.Add(run.Host.Time.TimeScale));
        run.Host.Run(() => center.Open<SceneDungeon>("floor-1"));
        Assert.False(flags.worldReady);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(run.Host.RunUntil(() => !center.Switching, 200));
        Assert.Same(dungeon, center.m_currentState);
        Assert.Contains(0f, scales);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Equal(2, center.History.Count);

        // Re-opening the current scene leaves the history as it was.
        run.Host.Run(() => center.Open<SceneDungeon>("floor-2"));
        Assert.True(run.Host.RunUntil(() => !center.Switching, 200));
        Assert.Equal(2, center.History.Count);
        Assert.Equal("floor-2", dungeon.data);

        run.Host.Run(center.Back);
        Assert.True(run.Host.RunUntil(() => !center.Switching, 200));
        Assert.Same(village, center.m_currentState);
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

        run.Host.Run(() =>
        {
            center.Open<SceneDungeon>();
            center.Open<SceneTower>();
            center.Back();
        });
        Assert.True(run.Host.RunUntil(() => !center.Switching, 400));

        Assert.IsType<SceneDungeon>(center.m_currentState);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.Equal(2, center.History.Count);
    }

    private sealed class FailingScene(IObjectResolver container, SystemVariables variables, FrameTasks tasks)
        : AScene(container, variables, tasks)
    {
        protected override Task InitializeAsync() => Task.CompletedTask;

        protected override Task EnterAsync() => throw new InvalidDataException("the map template is broken");

        protected override Task ExitAsync() => Task.CompletedTask;
    }

    [Fact]
    public void A_failing_scene_releases_every_hold_and_falls_back_to_the_village()
    {
        var run = new GameRun(_data);
        using GameRun owned = run;
        run.Session.SceneScope.Installers.Add(b => b.RegisterEntryPoint<FailingScene>().AsSelf());
        Assert.True(run.Host.RunUntil(() => run.Session.Scene is not null, 20));
        IObjectResolver scene = run.Session.Scene!;
        SystemVariables flags = scene.Resolve<SystemVariables>();
        flags.configReady = flags.initialized = true;
        scene.Resolve<GenericModel>().dungeonIntroduced = true;
        scene.Resolve<GenericModel>().tutorialCompleted = true;
        var center = scene.Resolve<SceneCenter>();
        Assert.True(run.Host.RunUntil(() => center.m_currentState is SceneVillage && !center.Switching, 600));

        run.Host.Run(() => center.Open<FailingScene>());
        Assert.True(run.Host.RunUntil(() => !center.Switching, 400));

        Assert.IsType<SceneVillage>(center.m_currentState);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(scene.Resolve<GlobalLock>().Locked);
        Assert.True(run.Log.Contains("the map template is broken"));
    }
}
