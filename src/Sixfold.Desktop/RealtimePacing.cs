using System.Diagnostics;
using System.Threading;

namespace Sixfold.Desktop;

/// <summary>Keeps a windowless run at real-time speed. This is a host clock: the one place allowed to sleep.</summary>
internal static class RealtimePacing
{
    public static void WaitUntil(Stopwatch watch, double seconds)
    {
        double ahead = seconds - watch.Elapsed.TotalSeconds;
        if (ahead > 0.001)
        {
#pragma warning disable RS0030 // host pacing sleeps between frames
            Thread.Sleep((int)(ahead * 1000));
#pragma warning restore RS0030
        }
    }
}
