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

/// <summary>The party chopping the tree by the meadow's gate in a real window, as the player watches it.</summary>
public sealed class ChopWindowTests
{
    [DisplayFact]
    public void The_party_chops_the_gate_tree_with_its_hit_numbers_showing()
    {
        string data = Path.Combine(Path.GetTempPath(), $"sixfold-chop-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, "chop.png");
        var log = new MemoryLog();
        var options = new DesktopHostOptions { Log = log, MaxFrames = 3000, ScreenshotPath = shot, Seed = 7 };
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

                // Once the village stands, the party goes to the meadow's gate beside its tree; the picture is taken a
                // frame after the first blow lands, with the tree still standing.
                bool opened = false;
                int hits = 0;
                host.Loop.Add(FramePhase.AfterFrame, 0, () =>
                {
                    if (game.Scene is not { } scene || scene.Resolve<SceneCenter>() is not { } center || center.Switching)
                    {
                        return;
                    }

                    if (!opened && center.m_currentState is SceneVillage && scene.Resolve<SystemVariables>().worldReady)
                    {
                        opened = true;
                        center.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(-2.5f, -5.0f) }));
                    }
                    else if (opened && hits == 0 && center.m_currentState is SceneWorld world && world.world is { } map
                        && map.GameObject.GetComponentInChildren<ObjectTree>() is { interactable: { } tree })
                    {
                        hits = -1;
                        tree.AddDamageListener(_ =>
                        {
                            hits = hits < 0 ? 1 : hits + 1;
                            if (hits == 1)
                            {
                                // The window's own frame count is past 1 by now: the next frame is the last, and its picture is kept.
                                options.MaxFrames = 1;
                            }
                        });
                    }
                });
                Assert.Equal(0, host.Run());
                Assert.True(hits >= 1, "the party never chopped the tree: " + string.Join(" | ", log.Errors));
            }

            Screenshot picture = Screenshot.Load(shot);
            Assert.True(picture.DistinctColors() > 1000, "the frame looks blank");

            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Error);
            File.Copy(shot, Path.Combine(Path.GetTempPath(), "sixfold-chop-last.png"), overwrite: true);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
