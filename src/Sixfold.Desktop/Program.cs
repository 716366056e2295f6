using System;
using System.Diagnostics;
using System.IO;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;

namespace Sixfold.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (FormatException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        var log = new Core.RecentErrors(new TextWriterLog(Console.Out, options.LogLevel));
        string dataDir = DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder '{dataDir}' cannot be created: {error.Message}");
            return 1;
        }

        log.Info("Sixfold", $"Data folder: {dataDir}");
        try
        {
            return options.Headless ? RunHeadless(options, log, dataDir) : RunWindow(options, log, dataDir);
        }
        catch (Exception error)
        {
            log.Error("Sixfold", $"The game stopped: {error.Message}", error);
            return 1;
        }
    }

    private static int RunWindow(DesktopOptions options, IEngineLog log, string dataDir)
    {
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Log = log,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        host.OpenWindow();
        if (options.GalleryPage is { } page)
        {
            Gallery.GalleryScene.Attach(host, Engine.Raylib.Rendering.RaylibRenderBackend.Install(host), page);
            return host.Run();
        }

        using Core.GameSession game = GameLauncher.StartInWindow(host, options, dataDir);
        return host.Run();
    }

    private static int RunHeadless(DesktopOptions options, IEngineLog log, string dataDir)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Log = log,
            Clock = new SystemClock(),
            AdvanceClockWithFrames = false,
            Seed = Environment.ProcessId,
        });
        using Core.GameSession game = GameLauncher.StartHeadless(host, options, dataDir);
        var pace = Stopwatch.StartNew();
        long frame = 0;
        while (!host.QuitRequested && (options.Frames == 0 || frame < options.Frames))
        {
            host.RunFrame();
            frame++;
            if (!options.Fast)
            {
                RealtimePacing.WaitUntil(pace, frame * host.FrameSeconds);
            }
        }

        log.Info("Sixfold", $"Ran {frame} frames headless.");
        return 0;
    }
}
