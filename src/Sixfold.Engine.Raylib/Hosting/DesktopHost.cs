using System;
using System.Diagnostics;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Hosting;

/// <summary>
/// Runs the frame loop from a real Raylib window at <see cref="GameHost.TargetFrameRate"/> (60 unless
/// changed, also while running). Window focus reaches the game as pause through the input system's
/// backend, not here.
/// </summary>
public sealed class DesktopHost : GameHost
{
    private readonly DesktopHostOptions _options;
    private bool _windowOpen;

    public DesktopHost(DesktopHostOptions options)
        : base(new SystemClock(), new SeededRandom(options.Seed), options.Log ?? new TextWriterLog(Console.Out))
    {
        _options = options;
        TargetFrameRate = options.TargetFps;
    }

    /// <summary>The colour the window is cleared to before each frame is drawn.</summary>
    public Color ClearColor { get; set; } = new(24, 28, 38, 255);

    public bool WindowOpen => _windowOpen;

    /// <summary>True when the screenshot asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>The window's width in pixels (the requested width before it opens).</summary>
    public int WindowWidth => _windowOpen ? RL.GetScreenWidth() : _options.Width;

    public int WindowHeight => _windowOpen ? RL.GetScreenHeight() : _options.Height;

    /// <summary>True when a display is there to open a window on, and answers.</summary>
    public static bool DisplayAvailable => NativeProbe.DisplayProblem() is null;

    public void OpenWindow()
    {
        if (_windowOpen)
        {
            return;
        }

        // Raylib ends the process when the display does not answer; ask first.
        if (NativeProbe.DisplayProblem() is { } problem)
        {
            throw new DisplayUnavailableException(problem);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be created.");
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(TargetFrameRate);
        _windowOpen = true;
    }

    /// <summary>Shows one plain frame with a line of text while the program prepares (paints its art).</summary>
    public void PresentSplash(string text)
    {
        OpenWindow();
        RL.BeginDrawing();
        RL.ClearBackground(ClearColor);
        int size = 32;
        int width = RL.MeasureText(text, size);
        RL.DrawText(text, (RL.GetScreenWidth() - width) / 2, (RL.GetScreenHeight() - size) / 2, size, new Color(230, 236, 245, 255));
        RL.EndDrawing();
    }

    /// <summary>Runs until the window closes, a quit is requested or the frame limit is reached. Returns the exit code.</summary>
    public int Run()
    {
        OpenWindow();
        var watch = Stopwatch.StartNew();
        double last = 0;
        long frames = 0;
        while (!RL.WindowShouldClose() && !QuitRequested)
        {
            double now = watch.Elapsed.TotalSeconds;
            double delta = frames == 0 ? 1.0 / TargetFrameRate : now - last;
            last = now;

            frames++;
            bool lastFrame = _options.MaxFrames > 0 && frames >= _options.MaxFrames;
            RL.BeginDrawing();
            RL.ClearBackground(ClearColor);
            StepFrame(delta);
            if (lastFrame && !string.IsNullOrEmpty(_options.ScreenshotPath))
            {
                SaveScreenshot(_options.ScreenshotPath);
            }

            RL.EndDrawing();
            if (lastFrame)
            {
                break;
            }
        }

        return ScreenshotFailed ? 1 : 0;
    }

    protected override void OnTargetFrameRateChanged(int framesPerSecond)
    {
        if (_windowOpen)
        {
            RL.SetTargetFPS(framesPerSecond);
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
