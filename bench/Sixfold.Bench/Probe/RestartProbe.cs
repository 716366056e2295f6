using System;
using System.Diagnostics;
using Sixfold.Bench.World;

namespace Sixfold.Bench.Probe;

/// <summary>
/// A quick look at what in-process restarts keep (<c>--restart-probe COUNT</c>): the game booted into the village and
/// disposed COUNT times, then after each tenth the managed heap after a full collection and the process's resident memory.
/// </summary>
internal static class RestartProbe
{
    public static void Run(int count)
    {
        for (int i = 1; i <= count; i++)
        {
            using (var game = new BootedGame())
            {
                game.Host.RunFrames(60);
            }

            if (i % 10 == 0 || i == 1)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                using var self = Process.GetCurrentProcess();
                Console.WriteLine($"after {i} runs: managed heap {GC.GetTotalMemory(true) / 1048576.0:0.0} MB, resident {self.WorkingSet64 / 1048576.0:0.0} MB");
            }
        }
    }
}
