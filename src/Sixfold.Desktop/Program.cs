using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Audio;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Input;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Text;

namespace Sixfold.Desktop;

public static class Program
{
    /// <summary>Time per splash frame spent uploading sprite textures.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(10);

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

        var log = new Sixfold.Common.RecentErrors(new TerminalLog(Console.Out, options.LogLevel));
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
    private static string WriteCrashLog(string dataDir, string reason, Exception? error, Sixfold.Common.RecentErrors log)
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
    private static int Finish(Sixfold.Composition.GameSession game, int code, string dataDir, Sixfold.Common.RecentErrors log)
    {
        if (game.Boot.Reason is not { } reason)
        {
            return code;
        }

        string crash = WriteCrashLog(dataDir, reason, game.Boot.Error, log);
        log.Error("Sixfold", $"The game stopped during start-up (details: {crash})");
        return 1;
    }

    private static int RunWindow(DesktopOptions options, Sixfold.Common.RecentErrors log, string dataDir, int seed)
    {
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Log = log,
            Seed = seed,
            MaxFrames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });

        // The window's own assets (its font and sprite recipes), loaded by address like every other asset;
        // the font is read once here and shared by the layout and the backend. The sprites start on workers
        // before the window opens, which takes a fifth of a second of its own.
        var assets = new AssetProvider(new TypeRegistry(), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        SpriteLoading? spriteLoading = StartSprites(host, assets, log, new SpriteSheetCache(CacheFolder.Resolve(options.CacheDir)));
        host.OpenWindow();
        using QuitSignals signals = QuitSignals.Listen(host);
        using IDisposable? frameRate = FrameRateLog.Attach(host, log);
        host.PresentSplash("Sixfold");

        // The game's and the engine's code compiles on the worker while the splash shows, not in the first game
        // frames: the splash stays until it is done (with the sprites read from the cache it can be the longer of
        // the two). It cannot fail: a method it cannot prepare compiles on first use.
        Task<int> warmup = BackgroundWork.Of(host).Start(() => JitWarmup.Prepare(typeof(Sixfold.Composition.GameSession).Assembly, typeof(GameHost).Assembly));

        RenderSystem render = RaylibRenderBackend.Install(host, new RenderOptions { Fonts = FontFamily.TryLoad(assets, log) });
        SpriteLibrary? sprites = FinishSprites(host, host.Services.Get<RaylibRenderBackend>(), spriteLoading, log, warmup);
        if (host.CloseRequested)
        {
            return 0; // closed during the splash: nothing to start
        }
        if (options.GalleryPage is { } page)
        {
            if (page == Gallery.UiGallery.Page)
            {
                Gallery.UiGallery.Attach(host, render, sprites);
            }
            else if (page == Gallery.SkillGallery.Page)
            {
                if (sprites is null)
                {
                    log.Error("Sixfold", "The skills page needs the sprite library, which could not be painted.");
                    return 1;
                }

                Gallery.SkillGallery.Attach(host, render, sprites);
            }
            else if (page == Gallery.TemplateGallery.Page)
            {
                if (sprites is null)
                {
                    log.Error("Sixfold", "The template page needs the sprite library, which could not be painted.");
                    return 1;
                }

                RaylibAudioBackend.Install(host);
                RaylibInputBackend.Install(host);
                Gallery.TemplateGallery.Attach(host, render, sprites);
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

        int code;
        using (Sixfold.Composition.GameSession game = GameLauncher.StartInWindow(host, options, dataDir, sprites))
        {
            code = Finish(game, host.Run(), dataDir, log);
        }

        return Quit(host, code, log);
    }

    /// <summary>
    /// A seed no earlier run is likely to have had; only the program's start picks one, and it is logged. Taken
    /// from a new GUID (random bytes from the system): the cryptography library would load OpenSSL for it,
    /// about 5 MB of resident memory for one number.
    /// </summary>
    private static int FreshSeed()
    {
        Span<byte> bytes = stackalloc byte[16];
        _ = Guid.NewGuid().TryWriteBytes(bytes);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes) & int.MaxValue;
    }

    /// <summary>
    /// Paints every sprite of content/sprites once, on worker threads while the window shows its splash, or reads
    /// them from <paramref name="cache"/> when an earlier start stored this recipe set there; null (with the reason
    /// logged) when that fails.
    /// </summary>
    internal static SpriteLibrary? LoadSprites(DesktopHost host, RaylibRenderBackend backend, AssetProvider assets, IEngineLog log, SpriteSheetCache? cache = null) =>
        FinishSprites(host, backend, StartSprites(host, assets, log, cache), log);

    /// <summary>Sprites being painted or read on workers, and those ready to upload.</summary>
    internal sealed record SpriteLoading(Task<SpriteLibrary> Work, ConcurrentQueue<(Sprite Sprite, MipChain Levels)> Ready);

    /// <summary>Starts the sprites on workers (a window need not be open yet); null, with the reason logged, when the recipes cannot be read.</summary>
    internal static SpriteLoading? StartSprites(DesktopHost host, AssetProvider assets, IEngineLog log, SpriteSheetCache? cache)
    {
        try
        {
            (TextAsset palette, List<TextAsset> recipes) = SpriteLibrary.ReadRecipes(assets);
            Task<SpriteLibrary> painting = Task.FromCanceled<SpriteLibrary>(new CancellationToken(canceled: true));
            var painted = new ConcurrentQueue<(Sprite Sprite, MipChain Levels)>();
            host.Run(() => painting = SpriteLibrary.BuildAsync(host, palette, recipes, painted, cache));
            return new SpriteLoading(painting, painted);
        }
        catch (ContentException error)
        {
            log.Error("Sixfold", $"The sprites could not be painted: {error.Message}", error);
            return null;
        }
    }

    /// <summary>
    /// Shows the splash until the sprites of <paramref name="loading"/> are ready and uploaded; null (with the reason
    /// logged) when they failed or the window was closed first. The splash also stays until <paramref name="alsoWaitFor"/> is done.
    /// </summary>
    internal static SpriteLibrary? FinishSprites(DesktopHost host, RaylibRenderBackend backend, SpriteLoading? loading, IEngineLog log, Task? alsoWaitFor = null)
    {
        if (loading is not { Work: var painting, Ready: var painted })
        {
            return null;
        }

        try
        {
            // The textures go up a few per frame as their sprites are painted, so the splash keeps drawing and
            // the first game frames need not upload them all at once.
            host.RunSplashUntil(() => backend.Preload(painted, UploadBudget) && painting.IsCompleted && alsoWaitFor is not { IsCompleted: false }, "Sixfold");
            RaylibRenderBackend.ReturnFreedNativeMemory();

            // The painters' scratch pictures and the sprites' pixels, now in textures, go back to the system here,
            // between the splash and the game's first frame.
            host.CompactMemory();
            if (!painting.IsCompleted)
            {
                return null; // the window was closed first
            }

            // GetResult rethrows a bad recipe's own exception.
            SpriteLibrary library = painting.GetAwaiter().GetResult();
            return library;
        }
        catch (ContentException error)
        {
            log.Error("Sixfold", $"The sprites could not be painted: {error.Message}", error);
            return null;
        }
    }

    private static int RunHeadless(DesktopOptions options, Sixfold.Common.RecentErrors log, string dataDir, int seed)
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
        if (options.GalleryPage == Gallery.TemplateGallery.Page)
        {
            Gallery.TemplateGallery.AttachHeadless(host);
            long frames = RunFrames(host, options, () => false);
            log.Info("Sixfold", $"Ran {frames} frames of the template page headless.");
            return 0;
        }

        int code;
        using (Sixfold.Composition.GameSession game = GameLauncher.StartHeadless(host, options, dataDir))
        {
            // Without a window nobody reads the boot screen: a failed boot ends the run at once.
            long frame = RunFrames(host, options, () => game.Boot.Failed);
            log.Info("Sixfold", $"Ran {frame} frames headless.");
            code = Finish(game, 0, dataDir, log);
        }

        return Quit(host, code, log);
    }

    /// <summary>
    /// Ends the host, which writes the last save; when that write failed the progress since the last good one is
    /// lost, so the reason is printed and the run ends with 1.
    /// </summary>
    private static int Quit(GameHost host, int code, Sixfold.Common.RecentErrors log)
    {
        FilePreferenceStore? store = host.Services.TryGet(out FilePreferenceStore? found) ? found : null;
        host.Dispose();
        if (store?.SaveFailure is not { } failure)
        {
            return code;
        }

        log.Error("Sixfold", $"The game could not be saved when it quit: {failure}");
        Console.Error.WriteLine($"Sixfold: the game could not be saved when it quit: {failure}");
        return 1;
    }

    /// <summary>Runs frames until the quit, <paramref name="stop"/> or the frame count, in real time unless --fast.</summary>
    private static long RunFrames(HeadlessHost host, DesktopOptions options, Func<bool> stop)
    {
        var pace = Stopwatch.StartNew();
        long frame = 0;
        while (!host.QuitRequested && !stop() && (options.Frames == 0 || frame < options.Frames))
        {
            host.RunFrame();
            frame++;
            if (!options.Fast)
            {
                RealtimePacing.WaitUntil(pace, frame * host.FrameSeconds);
            }
        }

        return frame;
    }
}
