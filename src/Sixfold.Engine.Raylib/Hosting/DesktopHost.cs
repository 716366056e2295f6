using System;
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Hosting;

/// <summary>
/// Runs the frame loop from a real Raylib window at <see cref="GameHost.TargetFrameRate"/> (60 unless
/// changed, also while running). With <see cref="DesktopHostOptions.FixedFrameTime"/> every frame takes that time
/// instead, and the run's frames follow one another without waiting (the splash stays paced). Window focus reaches the game as pause through the input system's
/// backend, not here.
/// </summary>
public sealed class DesktopHost : GameHost
{
    /// <summary>A frame slower than this is logged at debug level (a dropped frame at 60 fps is a third of it).</summary>
    private const double SlowFrameSeconds = 0.05;

    private readonly DesktopHostOptions _options;
    private readonly Stopwatch _uptime = Stopwatch.StartNew();
    private bool _windowOpen;
    private long _presented;
    private double _lastFrameStart;
    private double _slowest;
    private long _slowestFrame;

    /// <summary>True while a run of fixed-time frames goes without waiting for the clock.</summary>
    private bool _backToBack;

    public DesktopHost(DesktopHostOptions options)
        : base(new SystemClock(), new SeededRandom(options.Seed), options.Log ?? new TextWriterLog(Console.Out))
    {
        _options = options;
        TargetFrameRate = options.TargetFps;

        // A window keeps drawing while its sprites are painted and its clips synthesised.
        Services.Set(new BackgroundWork(useWorkerThreads: true));
    }

    /// <summary>True when frames take a fixed time.</summary>
    private bool FixedFrames => _options.FixedFrameTime > 0;

    /// <summary>The colour the window is cleared to before each frame is drawn.</summary>
    public Color ClearColor { get; set; } = new(24, 28, 38, 255);

    public bool WindowOpen => _windowOpen;

    /// <summary>True when the screenshot asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>True once the player closed the window or a quit was requested.</summary>
    public bool CloseRequested => QuitRequested || (_windowOpen && RL.WindowShouldClose());

    /// <summary>The window's width in pixels (the requested width before it opens).</summary>
    public int WindowWidth => _windowOpen ? RL.GetScreenWidth() : _options.Width;

    public int WindowHeight => _windowOpen ? RL.GetScreenHeight() : _options.Height;

    private const int WindowAttempts = 3;

    public void OpenWindow()
    {
        if (_windowOpen)
        {
            return;
        }

        // Raylib ends the process when the display does not answer; ask first, and hold the connection until the
        // window has its own, so that a virtual display does not reset between the two.
        using NativeProbe.DisplayConnection? held = NativeProbe.OpenDisplay(out string? problem);
        if (problem is not null)
        {
            throw new DisplayUnavailableException(problem);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // Hidden until it has its size and place, so that a window larger than the screen never shows.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        // A busy display server now and then refuses the first context of a process that just closed a window;
        // a second or third try gets one.
        for (int attempt = 1; ; attempt++)
        {
            RL.InitWindow(_options.Width, _options.Height, _options.Title);
            if (RL.IsWindowReady())
            {
                break;
            }

            if (attempt == WindowAttempts)
            {
                throw new InvalidOperationException($"The window could not be created ({WindowAttempts} tries).");
            }

            Log.Warning(nameof(DesktopHost), $"The window could not be created; trying again ({attempt} of {WindowAttempts}).");
            RL.CloseWindow();
        }

        FitToScreen(held?.WorkArea());
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(TargetFrameRate);
        _windowOpen = true;
    }

    /// <summary>
    /// Sizes the window to the largest of its shape that fits the work area of its monitor (see <see cref="WindowFit"/>),
    /// at most the size asked for, and centres it there. The work area is the window manager's, where it publishes
    /// one, within the monitor; else the whole monitor.
    /// </summary>
    private void FitToScreen((int X, int Y, int Width, int Height)? workArea)
    {
        int monitor = RL.GetCurrentMonitor();
        System.Numerics.Vector2 corner = RL.GetMonitorPosition(monitor);
        (int X, int Y, int Width, int Height) area = ((int)corner.X, (int)corner.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        if (workArea is { } work)
        {
            int left = Math.Max(area.X, work.X);
            int top = Math.Max(area.Y, work.Y);
            int right = Math.Min(area.X + area.Width, work.X + work.Width);
            int bottom = Math.Min(area.Y + area.Height, work.Y + work.Height);
            if (right > left && bottom > top)
            {
                area = (left, top, right - left, bottom - top);
            }
        }

        (int width, int height) = WindowFit.Size(area.Width, area.Height, _options.Width, _options.Height);
        (int x, int y) = WindowFit.Position(area.X, area.Y, area.Width, area.Height, width, height);
        RL.SetWindowSize(width, height);
        RL.SetWindowPosition(x, y);
        Log.Debug(nameof(DesktopHost), string.Create(CultureInfo.InvariantCulture,
            $"Window {width} x {height} at ({x}, {y}) on a work area of {area.Width} x {area.Height}"));
    }

    /// <summary>Shows one plain frame with a line of text while the program prepares (paints its art).</summary>
    public void PresentSplash(string text)
    {
        OpenWindow();
        RL.BeginDrawing();
        RL.ClearBackground(ClearColor);
        DrawSplash(text);
        RL.EndDrawing();
    }

    private static void DrawSplash(string text)
    {
        int size = 32;
        int width = RL.MeasureText(text, size);
        RL.DrawText(text, (RL.GetScreenWidth() - width) / 2, (RL.GetScreenHeight() - size) / 2, size, new Color(230, 236, 245, 255));
    }

    /// <summary>
    /// Runs frames that show the splash line until <paramref name="done"/> is true (the frame loop hands
    /// background work back meanwhile) or the window closes.
    /// </summary>
    public void RunSplashUntil(Func<bool> done, string text)
    {
        ArgumentNullException.ThrowIfNull(done);
        OpenWindow();
        while (!done() && !RL.WindowShouldClose() && !QuitRequested)
        {
            PresentFrame(() => DrawSplash(text));
        }
    }

    /// <summary>Runs until the window closes, a quit is requested or the frame limit is reached. Returns the exit code.</summary>
    public int Run()
    {
        OpenWindow();

        // The splash before, painted while workers paint the sprites, keeps its pace: frames drawn back to back there
        // would only take cores from the painting.
        if (FixedFrames)
        {
            _backToBack = true;
            RL.SetTargetFPS(0);
        }

        long frames = 0;
        while (!RL.WindowShouldClose() && !QuitRequested)
        {
            frames++;
            bool lastFrame = _options.MaxFrames > 0 && frames >= _options.MaxFrames;
            PresentFrame(lastFrame && !string.IsNullOrEmpty(_options.ScreenshotPath) ? () => SaveScreenshot(_options.ScreenshotPath!) : null);
            if (lastFrame)
            {
                break;
            }
        }

        Log.Debug(nameof(DesktopHost), string.Create(CultureInfo.InvariantCulture,
            $"Ran {_presented} frames ({frames} of the game); the slowest was frame {_slowestFrame} at {_slowest * 1000:0.0} ms; resident memory {Environment.WorkingSet / (1024 * 1024)} MB, managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} MB ({GC.GetGCMemoryInfo().TotalCommittedBytes / (1024 * 1024)} MB committed)"));
        return ScreenshotFailed ? 1 : 0;
    }

    protected override void OnTargetFrameRateChanged(int framesPerSecond)
    {
        if (_windowOpen && !_backToBack)
        {
            RL.SetTargetFPS(framesPerSecond);
        }
    }

    /// <summary>
    /// Work broken into steps gives way to drawing once a frame has run this long: long enough that a
    /// loading step takes few frames, short enough that, with the drawing, the frame stays under 50 ms.
    /// </summary>
    private const double FrameBudgetSeconds = 0.020;

    public override bool CompactMemory()
    {
        var watch = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Debug(nameof(DesktopHost), string.Create(CultureInfo.InvariantCulture, $"Compacted the managed heap in {watch.Elapsed.TotalMilliseconds:0} ms: {GC.GetGCMemoryInfo().HeapSizeBytes / (1024 * 1024)} MB live"));
        return true;
    }

    protected override bool FrameBudgetSpent() => _uptime.Elapsed.TotalSeconds - _lastFrameStart > FrameBudgetSeconds;

    protected override bool HasFrameBudget => true;

    /// <summary>One frame of the window: the frame loop draws, then <paramref name="overlay"/>; slow frames are logged at debug level.</summary>
    private void PresentFrame(Action? overlay)
    {
        double now = _uptime.Elapsed.TotalSeconds;
        double delta = FixedFrames ? _options.FixedFrameTime : _presented == 0 ? 1.0 / TargetFrameRate : now - _lastFrameStart;
        _lastFrameStart = now;
        _presented++;
        RL.BeginDrawing();
        RL.ClearBackground(ClearColor);
        StepFrame(delta);
        overlay?.Invoke();
        RL.EndDrawing();
        double took = _uptime.Elapsed.TotalSeconds - now;
        if (took > _slowest)
        {
            _slowest = took;
            _slowestFrame = _presented;
        }

        if (took > SlowFrameSeconds)
        {
            Log.Debug(nameof(DesktopHost), string.Create(CultureInfo.InvariantCulture, $"Frame {_presented} took {took * 1000:0} ms (started {now:0.000} s after the host)"));
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_windowOpen)
        {
            RL.CloseWindow();
            _windowOpen = false;
        }
    }

    private void SaveScreenshot(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        // Drawing is batched; push the batch to the back buffer before reading it.
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        try
        {
            if (!RL.ExportImage(image, full))
            {
                ScreenshotFailed = true;
                Log.Error(nameof(DesktopHost), $"Could not write the screenshot to '{full}'.");
            }
            else
            {
                Log.Info(nameof(DesktopHost), $"Screenshot saved to '{full}'.");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
