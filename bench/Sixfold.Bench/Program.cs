using System;
using System.Globalization;
using BenchmarkDotNet.Running;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks picked on the command line, for example <c>--filter *Tasks*</c>; <c>--empty-window SECONDS</c>
    /// instead shows an empty Raylib window of the game's size at 60 fps for that long (the yardstick of
    /// <c>bench/window-cpu.sh</c>), and <c>--village-probe FRAMES</c> what the village allocates at rest, <c>--restart-probe COUNT</c> what in-process restarts keep, <c>--fight-probe MONSTERS FRAMES ROUNDS</c> prints a crowd fight's time and
    /// allocation at any size.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--empty-window")
        {
            EmptyWindow(double.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }

        if (args.Length > 0 && args[0] == "--fight-probe")
        {
            Probe.FightProbe.Run(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
            return;
        }

        if (args.Length == 2 && args[0] == "--restart-probe")
        {
            Probe.RestartProbe.Run(int.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }

        if (args.Length == 2 && args[0] == "--village-probe")
        {
            Probe.VillageProbe.Run(int.Parse(args[1], CultureInfo.InvariantCulture));
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    private static void EmptyWindow(double seconds)
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(540, 960, "empty");
        RL.SetTargetFPS(60);
        while (!RL.WindowShouldClose() && RL.GetTime() < seconds)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(24, 28, 38, 255));
            RL.EndDrawing();
        }

        RL.CloseWindow();
    }
}
