using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;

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

        var log = new Core.RecentErrors(new TerminalLog(Console.Out, options.LogLevel));
        string dataDir = DataFolder.Resolve(options.DataDir);
        if (DataFolderProblem(dataDir) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return options.DataDir is null ? 1 : 2;
        }

        log.Info("Sixfold", $"Data folder: {dataDir}");
        int seed = options.Seed ?? FreshSeed();
        log.Info("Sixfold", $"Random seed: {seed} (repeat this run with --seed {seed})");
        try
        {
            return options.Headless ? RunHeadless(options, log, dataDir, seed) : RunWindow(options, log, dataDir, seed);
        }
        catch (DisplayUnavailableException error)
        {
            Console.Error.WriteLine(error.Message);
            return 1;
        }
        catch (Exception error)
        {
            string crash = WriteCrashLog(dataDir, error.Message, error, log);
            log.Error("Sixfold", $"The game stopped: {error.Message} (details: {crash})");
            return 1;
        }
    }

    /// <summary>Null when the data folder exists (or can be made) and takes a file; else the reason.</summary>
    private static string? DataFolderProblem(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            string probe = Path.Combine(dataDir, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data folder '{dataDir}' cannot be written: {error.Message}";
        }
    }

    /// <summary>Writes the reason, the trace and the latest errors next to the saves; returns where, or why not.</summary>
    private static string WriteCrashLog(string dataDir, string reason, Exception? error, Core.RecentErrors log)
    {
        string crash = Path.Combine(dataDir, "crash.log");
        try
        {
            var text = new StringBuilder();
            text.AppendLine(reason);
            if (error is not null)
            {
                text.AppendLine().AppendLine(error.ToString());
            }

            text.AppendLine().AppendLine("Latest errors:");
            foreach (string line in log.All)
            {
                text.AppendLine(line);
            }

            File.WriteAllText(crash, text.ToString());
            return crash;
        }
        catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
        {
            return $"crash.log could not be written: {writeError.Message}";
        }
    }

    /// <summary>A boot that failed ends the program with code 1 and its reason in crash.log.</summary>
    private static int Finish(Core.GameSession game, int code, string dataDir, Core.RecentErrors log)
    {
        if (game.Boot.Reason is not { } reason)
        {
            return code;
        }

        string crash = WriteCrashLog(dataDir, reason, game.Boot.Error, log);
        log.Error("Sixfold", $"The game stopped during start-up (details: {crash})");
        return 1;
    }

    private static int RunWindow(DesktopOptions options, Core.RecentErrors log, string dataDir, int seed)
    {
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Log = log,
            Seed = seed,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        host.OpenWindow();
        using QuitSignals signals = QuitSignals.Listen(host);
        using IDisposable? frameRate = FrameRateLog.Attach(host, log);
        host.PresentSplash("Sixfold");
        RenderSystem render = RaylibRenderBackend.Install(host);
        SpriteLibrary? sprites = LoadSprites(log);
        if (options.GalleryPage is { } page)
        {
            if (page == Gallery.UiGallery.Page)
            {
                Gallery.UiGallery.Attach(host, render, sprites);
            }
            else
            {
                Gallery.GalleryScene.Attach(host, render, page, sprites);
            }

            return host.Run();
        }

        if (options.DemoName is not null)
        {
            if (sprites is null)
            {
                log.Error("Sixfold", "The demo needs the sprite library, which could not be painted.");
                return 1;
            }

            Demo.DemoWorld.Build(host, render, sprites);
            return host.Run();
        }

        using Core.GameSession game = GameLauncher.StartInWindow(host, options, dataDir, sprites);
        return Finish(game, host.Run(), dataDir, log);
    }

    /// <summary>A seed no earlier run is likely to have had; only the program's start picks one, and it is logged.</summary>
    private static int FreshSeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);

    /// <summary>Paints every sprite of content/sprites once; null (with the reason logged) when that fails.</summary>
    private static SpriteLibrary? LoadSprites(IEngineLog log)
    {
        string folder = Path.Combine(AssetProvider.DefaultContentRoot, "sprites");
        try
        {
            return SpriteLibrary.Build(folder, log);
        }
        catch (Exception error) when (error is SpriteRecipeException or IOException or UnauthorizedAccessException)
        {
            log.Error("Sixfold", $"The sprites could not be painted from '{folder}': {error.Message}", error);
            return null;
        }
    }

    private static int RunHeadless(DesktopOptions options, Core.RecentErrors log, string dataDir, int seed)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Log = log,
            Clock = new SystemClock(),
            AdvanceClockWithFrames = false,
            Seed = seed,
        });
        using QuitSignals signals = QuitSignals.Listen(host);
        using IDisposable? frameRate = FrameRateLog.Attach(host, log);
        using Core.GameSession game = GameLauncher.StartHeadless(host, options, dataDir);
        var pace = Stopwatch.StartNew();
        long frame = 0;

        // Without a window nobody reads the boot screen: a failed boot ends the run at once.
        while (!host.QuitRequested && !game.Boot.Failed && (options.Frames == 0 || frame < options.Frames))
        {
            host.RunFrame();
            frame++;
            if (!options.Fast)
            {
                RealtimePacing.WaitUntil(pace, frame * host.FrameSeconds);
            }
        }

        log.Info("Sixfold", $"Ran {frame} frames headless.");
        return Finish(game, 0, dataDir, log);
    }
}
