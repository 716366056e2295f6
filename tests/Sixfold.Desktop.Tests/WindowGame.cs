using System;
using System.IO;
using Sixfold.Composition;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// The whole game in a real window of this process, started as the program starts it from a save past the intro and
/// the tutorial. After every frame in which a scene stands and no switch is under way the test's script looks at the
/// game; it asks for the picture with <see cref="ShootIn"/>. Every frame takes a sixtieth of a second of game time, as
/// on the headless host, and the window draws them back to back, so the game sees the frames it sees at 60 fps and the
/// test runs as fast as the drawing allows. The picture is kept in memory (and copied to
/// "sixfold-&lt;name&gt;-last.png" in the temporary folder for a person to look at); the data folder goes with the run.
/// </summary>
internal sealed class WindowGame
{
    private readonly DesktopHostOptions _options;
    private DesktopHost? _host;

    /// <summary>The game's frame count when the window's run began (after the splash).</summary>
    private long _runStart;

    private WindowGame(DesktopHostOptions options) => _options = options;

    public MemoryLog Log { get; } = new();

    /// <summary>The window's host while the run goes on.</summary>
    public DesktopHost Host => _host ?? throw new InvalidOperationException("The run has not started.");

    /// <summary>The game's frame count.</summary>
    public long Frame => _host?.Time.FrameCount ?? 0;

    public string Errors => string.Join(" | ", Log.Errors);

    /// <summary>Takes the picture at the end of the frame that many frames on (0: the next one).</summary>
    public void ShootIn(int frames) => _options.MaxFrames = (int)(Frame - _runStart + 1 + frames);

    /// <param name="name">Names the run's folder and the copy of its picture.</param>
    /// <param name="maxFrames">The frame at which the picture is taken when the script never asks.</param>
    /// <param name="script">Called with the run, the main scene's container and its scene centre.</param>
    /// <param name="newSave">True: a new player's empty data folder; else a save past the tutorial.</param>
    /// <param name="prepare">Fills the data folder instead (a save to start from); <paramref name="newSave"/> is then not looked at.</param>
    /// <param name="dataFolder">A data folder of the caller's that outlives the run (a second run starts from what the first kept); none makes a fresh one, deleted after.</param>
    public static (WindowGame run, Screenshot picture) Run(string name, int maxFrames, int seed, Action<WindowGame, IObjectResolver, SceneCenter> script, bool newSave = false, Action<string>? prepare = null, string? dataFolder = null)
    {
        string data = dataFolder ?? Path.Combine(Path.GetTempPath(), $"sixfold-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, name + ".png");
        var options = new DesktopHostOptions { MaxFrames = maxFrames, ScreenshotPath = shot, Seed = seed, FixedFrameTime = 1.0 / 60.0 };
        var run = new WindowGame(options);
        options.Log = run.Log;
        try
        {
            if (prepare is not null)
            {
                prepare(data);
            }
            else if (!newSave)
            {
                VillageWindowTests.PlayedThroughTheTutorial(data);
            }

            FirstWindow.Ensure();
            using (var host = new DesktopHost(options))
            {
                run._host = host;
                host.OpenWindow();
                var assets = new AssetProvider(new TypeRegistry(), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
                RaylibRenderBackend.Install(host, new RenderOptions { Fonts = FontFamily.TryLoad(assets, run.Log) });
                var sprites = Program.LoadSprites(host, host.Services.Get<RaylibRenderBackend>(), assets, run.Log);
                using GameSession game = GameLauncher.StartInWindow(host, DesktopOptions.Parse(Array.Empty<string>()), data, sprites);
                host.Loop.Add(FramePhase.AfterFrame, 0, () =>
                {
                    if (game.Scene is { } scene && scene.Resolve<SceneCenter>() is { Switching: false } center)
                    {
                        script(run, scene, center);
                    }
                });
                run._runStart = host.Time.FrameCount;
                Assert.Equal(0, host.Run());
            }

            Screenshot picture = Screenshot.Load(shot);
            File.Copy(shot, Path.Combine(Path.GetTempPath(), $"sixfold-{name}-last.png"), overwrite: true);
            return (run, picture);
        }
        finally
        {
            if (dataFolder is null)
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
