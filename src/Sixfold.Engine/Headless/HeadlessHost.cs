using System;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Headless;

/// <summary>
/// Runs the loop without a window, one fixed-length frame at a time, as fast as the CPU allows.
/// Tests and the <c>--headless</c> program use it. Code that starts frame-loop work from outside a
/// frame (a test calling a game service) should do so inside <see cref="GameHost.Run"/>, so its
/// awaits resume on this host rather than on whatever context the caller's thread has.
/// </summary>
public class HeadlessHost : GameHost
{
    private readonly HeadlessHostOptions _options;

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

        StepFrame(frameSeconds);
    }

    /// <summary>Runs frames until the condition holds (tested after each frame); false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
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

    private static ManualClock MakeClock(HeadlessHostOptions options)
    {
        var clock = new ManualClock(DateTime.UnixEpoch, options.TimeZone);
        clock.SetLocal(options.StartLocalTime);
        return clock;
    }
}
