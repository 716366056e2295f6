using System;
using Sixfold.Bench.World;

namespace Sixfold.Bench.Probe;

/// <summary>
/// A quick look at what the village allocates at rest (<c>--village-probe FRAMES</c>): after a warm-up, the bytes a
/// frame on the game's thread over FRAMES frames, exact, and the types the runtime's allocation ticks named most.
/// </summary>
internal static class VillageProbe
{
    public static void Run(int frames)
    {
        using var listener = new AllocListener();
        using var game = new BootedGame();
        game.ClosePopups();
        game.Host.RunFrames(1200);
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        listener.On = true;
        game.Host.RunFrames(frames);
        listener.On = false;
        long after = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"village at rest, {frames} frames: {(after - bytes) / (double)frames:0.0} B a frame on the game's thread");
        listener.Print();
    }
}
