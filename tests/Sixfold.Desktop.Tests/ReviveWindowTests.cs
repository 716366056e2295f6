using System;
using System.IO;
using Sixfold.Core;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.World.Outcome;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The revive offer over the blurred village, as the player sees it after a wipe.</summary>
public sealed class ReviveWindowTests
{
    [DisplayFact]
    public void The_revive_offer_shows_its_countdown_and_buttons_over_the_blurred_map()
    {
        string data = Path.Combine(Path.GetTempPath(), $"sixfold-revive-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, "revive.png");
        var log = new MemoryLog();
        var options = new DesktopHostOptions { Log = log, MaxFrames = 2000, ScreenshotPath = shot, Seed = 7 };
        try
        {
            VillageWindowTests.PlayedThroughTheTutorial(data);
            using (var host = new DesktopHost(options))
            {
                host.OpenWindow();
                var assets = new AssetProvider(new TypeRegistry(), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
                RaylibRenderBackend.Install(host, new RenderOptions { Fonts = FontFamily.TryLoad(assets, log) });
                var sprites = Program.LoadSprites(host, host.Services.Get<RaylibRenderBackend>(), assets, log);
                using GameSession game = GameLauncher.StartInWindow(host, DesktopOptions.Parse(Array.Empty<string>()), data, sprites);

                // Two seconds after the village stands the offer opens; the picture is taken 1.5 s into its countdown.
                long openAt = 0;
                ReviveUi? revive = null;
                host.Loop.Add(FramePhase.AfterFrame, 0, () =>
                {
                    if (game.Scene is not { } scene || scene.Resolve<SceneCenter>() is not { } center || center.Switching)
                    {
                        return;
                    }

                    if (openAt == 0 && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
                    {
                        openAt = host.Time.FrameCount + 120;
                    }
                    else if (openAt > 0 && revive is null && host.Time.FrameCount >= openAt && center.m_currentState is SceneVillage { world: { } map })
                    {
                        revive = map.Container!.Resolve<ReviveUi>();
                        revive.Open();
                        options.MaxFrames = (int)host.Time.FrameCount + 90;
                    }
                });
                Assert.Equal(0, host.Run());
                Assert.True(revive is { isOpen: true }, "the offer never opened: " + string.Join(" | ", log.Errors));
                Assert.InRange(int.Parse(revive!.m_view!.textTime.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 9);
            }

            Screenshot picture = Screenshot.Load(shot);
            Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

            // The green gem button and the blue video button sit side by side in the lower third.
            int h = picture.Height;
            int green = picture.Count(0, h * 55 / 100, picture.Width / 2, h * 80 / 100, c => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 30);
            int blue = picture.Count(picture.Width / 2, h * 55 / 100, picture.Width, h * 80 / 100, c => c.B > 150 && c.B > c.R + 50);
            Assert.True(green > 1500, $"only {green} pixels of the gem button");
            Assert.True(blue > 1500, $"only {blue} pixels of the video button");
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "sixfold-revive-last.png"), overwrite: true);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
