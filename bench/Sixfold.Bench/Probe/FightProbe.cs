using System;
using System.Diagnostics;
using System.Linq;
using Sixfold.World;
using Sixfold.Bench.Actors;
using Sixfold.Bench.World;

namespace Sixfold.Bench.Probe;

/// <summary>
/// A quick look at a crowd fight of any size outside the harness (<c>--fight-probe MONSTERS FRAMES ROUNDS</c>): the
/// crowd of <see cref="MonsterCrowdFightBench"/> set up as it sets it up, then per round the frames' wall time and the
/// bytes allocated a frame (this thread's and the whole process's, exact), and after the last round the types the
/// runtime's allocation ticks (one about every 100 KB) named most. Figures for the README come from the benchmarks.
/// </summary>
internal static class FightProbe
{
    public static void Run(int monsters, int frames, int rounds)
    {
        using var listener = new AllocListener();
        using var game = new BootedGame();
        for (int round = 0; round < rounds; round++)
        {
            MonsterSpawner spawner = MonsterCrowdFightBench.SetUpFight(game, monsters, cast: null);
            GC.Collect();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long total = GC.GetTotalAllocatedBytes(true);
            long start = Stopwatch.GetTimestamp();
            listener.On = round == rounds - 1;
            game.Host.RunFrames(frames);
            listener.On = false;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long after = GC.GetAllocatedBytesForCurrentThread();
            long totalAfter = GC.GetTotalAllocatedBytes(true);
            int standing = spawner.monsters.Count(m => m.interactable.isVisible);
            Console.WriteLine($"round {round}: {monsters} monsters, {frames} frames: {ms / frames * 1000:0.0} µs a frame, {(after - bytes) / (double)frames:0} B a frame on the game's thread, {(totalAfter - total) / (double)frames:0} B in all; monsters standing {standing}");
        }

        listener.Print();
    }
}
