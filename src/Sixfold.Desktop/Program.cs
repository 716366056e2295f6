using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Art;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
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
            // The player gets the reason; the whole trace goes to a file next to the saves.
            string crash = Path.Combine(dataDir, "crash.log");
            try
            {
                File.WriteAllText(crash, error.ToString());
            }
            catch (Exception writeError) when (writeError is IOException or UnauthorizedAccessException)
            {
                crash = "(could not be written)";
            }

            log.Error("Sixfold", $"The game stopped: {error.Message} (details: {crash})");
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
        host.PresentSplash("Sixfold");

        // The window's own assets (its font and sprite recipes), loaded by address like every other asset;
        // the font is read once here and shared by the layout and the backend.
        var assets = new AssetProvider(new TypeRegistry(), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        RenderSystem render = RaylibRenderBackend.Install(host, new RenderOptions { Fonts = FontFamily.TryLoad(assets, log) });
        SpriteLibrary? sprites = LoadSprites(host, host.Services.Get<RaylibRenderBackend>(), assets, log);
        if (host.CloseRequested)
        {
            return 0; // closed during the splash: nothing to start
        }
        if (options.GalleryPage is { } page)
        {
            if (page == Gallery.UiGallery.Page)
            {
                Gallery.UiGallery.Attach(host, render);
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
        return host.Run();
    }

    /// <summary>
    /// Paints every sprite of content/sprites once, on worker threads while the window shows its splash;
    /// null (with the reason logged) when that fails.
    /// </summary>
    private static SpriteLibrary? LoadSprites(DesktopHost host, RaylibRenderBackend backend, AssetProvider assets, IEngineLog log)
    {
        try
        {
            (TextAsset palette, List<TextAsset> recipes) = SpriteLibrary.ReadRecipes(assets);
            Task<SpriteLibrary> painting = Task.FromCanceled<SpriteLibrary>(new CancellationToken(canceled: true));
            var painted = new ConcurrentQueue<(Sprite Sprite, MipChain Levels)>();
            host.Run(() => painting = SpriteLibrary.BuildAsync(host, palette, recipes, painted));

            // The textures go up a few per frame as their sprites are painted, so the splash keeps drawing and
            // the first game frames need not upload them all at once.
            host.RunSplashUntil(() => backend.Preload(painted, UploadBudget) && painting.IsCompleted, "Sixfold");
            if (!painting.IsCompleted)
            {
                return null; // the window was closed first
            }

            // GetResult rethrows a bad recipe's own exception.
            SpriteLibrary library = painting.GetAwaiter().GetResult();
            return library;
        }
        catch (Exception error) when (error is ContentException or AssetNotFoundException)
        {
            log.Error("Sixfold", $"The sprites could not be painted: {error.Message}", error);
            return null;
        }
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
