using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Raylib.Hosting;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>A window whose frames take a fixed time gives the game the frames a headless host gives it.</summary>
[Collection(InProcessWindow.Name)]
public sealed class FixedFrameWindowTests
{
    [DisplayFact]
    public void Every_frame_of_the_splash_and_the_run_takes_a_sixtieth_of_a_second_whatever_rate_the_game_asks_for()
    {
        FirstWindow.Ensure();
        var deltas = new List<float>();
        int physicsSteps = 0;
        using var host = new DesktopHost(new DesktopHostOptions { Log = new MemoryLog(), MaxFrames = 90, FixedFrameTime = 1.0 / 60.0 });
        host.Loop.Add(FramePhase.Update, 0, () =>
        {
            deltas.Add(host.Time.RealDeltaTime);
            if (host.Time.FrameCount == 40)
            {
                host.TargetFrameRate = 30;
            }
        });
        host.Loop.Add(FramePhase.PhysicsStep, 0, () => physicsSteps++);
        int splash = 0;
        host.RunSplashUntil(() => ++splash > 5, "Sixfold");
        Assert.Equal(0, host.Run());

        Assert.Equal(95, host.Time.FrameCount);
        Assert.Equal(95, deltas.Count);
        Assert.All(deltas, d => Assert.Equal(1f / 60f, d));
        Assert.Equal(95.0 / 60.0, host.Time.UnscaledTime, 9);

        // 95 sixtieths of a second hold 79 whole physics steps of a fiftieth.
        Assert.Equal(79, physicsSteps);
    }
}
