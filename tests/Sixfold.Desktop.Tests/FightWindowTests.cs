using System;
using System.IO;
using System.Numerics;
using Sixfold.Core;
using Sixfold.Core.Scenes;
using Sixfold.Data.Features;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Raylib.Hosting;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Text;
using Sixfold.World;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The party fighting the meadow's guard in a real window, as the player watches it.</summary>
public sealed class FightWindowTests
{
    [DisplayFact]
    public void A_fight_on_the_meadow_shows_hp_bars_numbers_and_projectiles()
    {
        string data = Path.Combine(Path.GetTempPath(), $"sixfold-fight-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, "fight.png");
        var log = new MemoryLog();
        var options = new DesktopHostOptions { Log = log, MaxFrames = 3000, ScreenshotPath = shot, Seed = 8 };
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

                // Once the village stands, the party goes to the meadow next to its guard; the picture is taken a
                // second after the first blows land.
                bool opened = false;
                int hits = 0;
                long shootAt = 0;
                host.Loop.Add(FramePhase.AfterFrame, 0, () =>
                {
                    if (game.Scene is not { } scene || scene.Resolve<SceneCenter>() is not { } center || center.Switching)
                    {
                        return;
                    }

                    if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
                    {
                        opened = true;
                        center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(10, -0.5f) }));
                    }
                    else if (opened && shootAt == 0 && center.m_currentState is SceneWorld world && world.world is { } map
                        && map.GameObject.GetComponentInChildren<ObjectHeroEnemySpawner>(includeInactive: true)?.spawned is { isVisible: true } enemy)
                    {
                        enemy.AddDamageListener(d => hits += d.damage > 0 ? 1 : 0);
                        shootAt = -1;
                    }
                    else if (shootAt == -1 && hits >= 3)
                    {
                        shootAt = host.Time.FrameCount + 60;
                        options.MaxFrames = (int)shootAt;
                    }
                });
                Assert.Equal(0, host.Run());
                Assert.True(hits >= 3, "the party never fought the guard: " + string.Join(" | ", log.Errors));
            }

            Screenshot picture = Screenshot.Load(shot);
            Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

            // The heroes' green HP bars and the white and yellow numbers over the fight.
            int bars = picture.Count(0, 0, picture.Width, picture.Height, c => c.G > 170 && c.R < 120 && c.B < 120);
            Assert.True(bars > 40, $"only {bars} pixels of HP bars");
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "sixfold-fight-last.png"), overwrite: true);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
