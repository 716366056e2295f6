using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;
using Xunit.Abstractions;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// What the main thread allocates over 600 frames of the real window in a steady state (counted exactly by the
/// runtime for this thread, which runs the game and draws it): the village, a fight on the meadow and a screen open
/// over the village. The drawing (the draw phase: the renderers' draw lists and the Raylib backend) makes nothing in
/// the village and over a screen; in a fight it makes only the layouts of new texts (the damage numbers are laid out
/// at their first draw). The whole frame stays under a bound that holds what async methods started anew and fights
/// still make.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class WindowAllocationTests(ITestOutputHelper output)
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;

    [DisplayFact]
    public void The_village_draws_without_allocating() => Measure("village", frameBound: 64, drawBound: 0);

    [DisplayFact]
    public void A_fight_on_the_meadow_draws_only_its_new_texts() => Measure("fight", frameBound: 2560, drawBound: 512);

    [DisplayFact]
    public void A_screen_over_the_village_draws_without_allocating() => Measure("screen", frameBound: 64, drawBound: 0);

    private void Measure(string situation, int frameBound, int drawBound)
    {
        long readyAt = -1;
        bool opened = false;
        bool counting = false;
        long frameStart = 0, frameTotal = -1;
        long drawStart = 0, drawTotal = 0;
        IDisposable? drawOpen = null, drawClose = null;
        (WindowGame run, _) = WindowGame.Run("alloc-" + situation, 6000, seed: 8, (run, scene, center) =>
        {
            if (drawOpen is null)
            {
                // The draw phase, bracketed: first and last of its callbacks.
                drawOpen = run.Host.Loop.Add(FramePhase.Draw, int.MinValue, () => drawStart = GC.GetAllocatedBytesForCurrentThread());
                drawClose = run.Host.Loop.Add(FramePhase.Draw, int.MaxValue, () => drawTotal += counting ? GC.GetAllocatedBytesForCurrentThread() - drawStart : 0);
            }

            if (readyAt < 0)
            {
                if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
                {
                    opened = true;
                    Start(situation, scene, center);
                }

                if (opened && Steady(situation, scene, center))
                {
                    readyAt = run.Frame;
                }
            }
            else if (run.Frame == readyAt + WarmUpFrames)
            {
                counting = true;
                frameStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (run.Frame == readyAt + WarmUpFrames + MeasuredFrames)
            {
                frameTotal = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                counting = false;
                run.ShootIn(0);
            }
        });
        drawOpen?.Dispose();
        drawClose?.Dispose();
        Assert.True(frameTotal >= 0, $"the {situation} never stood for {WarmUpFrames + MeasuredFrames} frames: " + run.Errors);
        output.WriteLine($"{situation}: {frameTotal} B over {MeasuredFrames} frames ({frameTotal / (double)MeasuredFrames:0.0} B a frame), {drawTotal} B of it drawing");
        Assert.DoesNotContain(run.Log.Entries, e => e.Level >= LogLevel.Error);
        Assert.InRange(drawTotal / MeasuredFrames, 0, drawBound);
        Assert.InRange(frameTotal / MeasuredFrames, 0, frameBound);
        if (drawBound == 0)
        {
            Assert.Equal(0, drawTotal);
        }
    }

    private static void Start(string situation, IObjectResolver scene, SceneCenter center)
    {
        switch (situation)
        {
            case "fight":
                center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(10, -0.5f) }));
                break;
            case "screen":
                _ = scene.Resolve<IModuleCenter>().Open<ModuleHeroManagement>(false);
                break;
        }
    }

    private static bool Steady(string situation, IObjectResolver scene, SceneCenter center) => situation switch
    {
        "fight" => center.m_currentState is SceneWorld { world: { } map }
            && map.GameObject.GetComponentInChildren<ObjectHeroEnemySpawner>(includeInactive: true)?.spawned is { isVisible: true },
        "screen" => scene.Resolve<IModuleCenter>() is ModuleCenter modules && modules.CurrentScreen() is ModuleHeroManagementView,
        _ => true,
    };
}
