/*
 * Counts frames in an after-frame callback and writes their average to the debug log about once a
 * second. Attach returns the loop's registration for the caller to dispose, or null when the log
 * level leaves debug messages out.
 */
using System;
using System.Diagnostics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;

namespace Sixfold.Desktop;

/// <summary>With debug logging, logs the frame rate once a second of real time.</summary>
internal static class FrameRateLog
{
    public static IDisposable? Attach(GameHost host, IEngineLog log)
    {
        if (log.Level > LogLevel.Debug)
        {
            return null;
        }

        var watch = Stopwatch.StartNew();
        long frames = 0;
        return host.Loop.Add(FramePhase.AfterFrame, 0, () =>
        {
            frames++;
            double seconds = watch.Elapsed.TotalSeconds;
            // Divides by the true elapsed time: 61 frames in 1.01 s log as 60.4.
            if (seconds >= 1)
            {
                log.Debug("Sixfold", FormattableString.Invariant($"Frame rate: {frames / seconds:0.0} fps"));
                frames = 0;
                watch.Restart();
            }
        });
    }
}
