using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Tasks;

namespace Sixfold.Screens;

/// <summary>The once-a-second countdown of a timed feature's screen, in unscaled time.</summary>
public static class SecondCountdown
{
    /// <summary>
    /// While the time left (<paramref name="left"/> at first) is above zero: reads it again, hands it to
    /// <paramref name="tick"/> and waits a second. Ends a second after the tick that saw it run out.
    /// </summary>
    public static async Task Run(FrameTasks tasks, int left, Func<int> read, Action<int> tick, CancellationToken token)
    {
        while (left > 0)
        {
            left = read();
            tick(left);
            await tasks.Delay(1f, TimeKind.Unscaled, FrameTiming.Update, token);
        }
    }
}
