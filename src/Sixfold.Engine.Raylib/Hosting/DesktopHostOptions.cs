using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Raylib.Hosting;

public sealed class DesktopHostOptions
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public string Title { get; set; } = "Sixfold";

    public int TargetFps { get; set; } = 60;

    /// <summary>
    /// 0 (the program): every frame's time is the wall time since the one before, and frames are paced to the target
    /// rate. Positive (tests): every frame takes this many seconds of game time, as on a headless host, and frames
    /// follow one another without waiting, as fast as drawing allows.
    /// </summary>
    public double FixedFrameTime { get; set; }

    /// <summary>The random source's seed; the program picks one per run, logs it, and takes it from <c>--seed</c> to repeat a run.</summary>
    public int Seed { get; set; }

    public IEngineLog? Log { get; set; }

    /// <summary>Exit after this many frames (0 = run until the window closes).</summary>
    public int MaxFrames { get; set; }

    /// <summary>Save a PNG of the last frame here before exiting.</summary>
    public string? ScreenshotPath { get; set; }
}
