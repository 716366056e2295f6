using System;
using System.Threading;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Headless;

/// <summary>
/// Runs the loop without a window, one fixed-length frame at a time, as fast as the CPU allows.
/// Tests and the <c>--headless</c> program use it. The thread that makes the host, and any thread that
/// steps it, keeps the host's loop context between frames: code it calls from outside a frame (a test
/// tapping a button, a game service started by hand) captures that context at its awaits, so it resumes
/// in this host's frames on this thread, never on a context the caller's thread had before (a test
/// runner's worker threads) while the loop goes on. Disposing the host gives the thread its context back.
/// </summary>
public class HeadlessHost : GameHost
{
    private readonly HeadlessHostOptions _options;
    private readonly SynchronizationContext? _callerContext;

    public HeadlessHost(HeadlessHostOptions? options = null)
        : this(options ?? new HeadlessHostOptions(), 0)
    {
    }

    private HeadlessHost(HeadlessHostOptions options, int _)
        : base(options.Clock ?? MakeClock(options), new SeededRandom(options.Seed), options.Log ?? new MemoryLog())
    {
        if (options.FrameTime <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.FrameTime, "The frame time must be positive.");
        }

        _options = options;
        _callerContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(LoopContext);

        // Tests get a preference store that lives only as long as the host; the game puts its file store over it.
        Services.Set<Storage.IPreferenceStore>(new Storage.MemoryPreferenceStore());
    }

    public double FrameSeconds => _options.FrameTime;

    /// <summary>The clock, when it is the host's own manual clock.</summary>
    public ManualClock? ManualClock => Clock as ManualClock;

    /// <summary>The in-memory log, when no other log was given.</summary>
    public MemoryLog? MemoryLog => Log as MemoryLog;

    public void RunFrame() => RunFrame(_options.FrameTime);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> each instead of the host's own length: a long stretch of game
    /// time in fewer frames, for what counts seconds rather than frames. A frame's time is still capped as any frame's.
    /// </summary>
    public void RunFrames(int count, double frameSeconds)
    {
        if (frameSeconds <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "The frame time must be positive.");
        }

        for (int i = 0; i < count; i++)
        {
            RunFrame(frameSeconds);
        }
    }

    private void RunFrame(double frameSeconds)
    {
        if (_options.AdvanceClockWithFrames && Clock is ManualClock manual)
        {
            manual.Advance(TimeSpan.FromSeconds(frameSeconds));
        }

        EnterLoopContext();
        StepFrame(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds (tested after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        EnterLoopContext();
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame();
        }

        return condition();
    }

    /// <summary>Runs as many frames as it takes for this many seconds of frame time to pass.</summary>
    public void AdvanceSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling((seconds / _options.FrameTime) - 1e-9);
        RunFrames(Math.Max(0, frames));
    }

    public override void Dispose()
    {
        base.Dispose();
        if (SynchronizationContext.Current == LoopContext)
        {
            SynchronizationContext.SetSynchronizationContext(_callerContext);
        }
    }

    /// <summary>Keeps the loop context on the thread that steps the host (one host may be stepped from another thread than its maker's).</summary>
    private void EnterLoopContext()
    {
        if (SynchronizationContext.Current != LoopContext)
        {
            SynchronizationContext.SetSynchronizationContext(LoopContext);
        }
    }

    private static ManualClock MakeClock(HeadlessHostOptions options)
    {
        var clock = new ManualClock(DateTime.UnixEpoch, options.TimeZone);
        clock.SetLocal(options.StartLocalTime);
        return clock;
    }
}
