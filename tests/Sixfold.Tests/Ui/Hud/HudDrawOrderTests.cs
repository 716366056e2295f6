/*
 * Boots the game headless on a copied save, lets it settle in the village, then reads the last
 * frame's draw list in one pass. The test compares the highest world-space index with the lowest
 * other index. The run is disposed when the test method ends, before Dispose deletes its data
 * folder.
 */
using System;
using System.IO;
using System.Linq;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Hud;

/// <summary>
/// Whatever stands in the world (building prompts and costs, quest marks, health bars, floating numbers) draws under the
/// HUD: in the village of a played save, every draw in world space comes before the first draw on the screen.
/// </summary>
public sealed class HudDrawOrderTests : IDisposable
{
    private readonly string _folder = GameRun.NewDataFolder();

    public void Dispose()
    {
        // A test that fails before the folder exists would otherwise get a second exception here.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Every_world_draw_comes_before_the_hud_in_the_village()
    {
        DateTime now = SeededFolder.SeededAt.AddDays(1);
        SeededFolder.CopyTo(_folder, now);
        using var run = new GameRun(new GameRunOptions
        {
            DataFolder = _folder,
            FakeViews = false,
            TestMaps = false,
            MakeHost = options =>
            {
                // The host clock starts at the same moment the save was copied for, so the two
                // agree.
                options.StartLocalTime = now;
                return new HeadlessHost(options);
            },
        });
        run.Booted(() => run.Variables.worldReady);
        run.Host.AdvanceSeconds(3);

        DrawList list = run.Host.Services.Get<RenderSystem>().LastDrawList;
        // -1 means none seen yet; world draws at 0, 1, 4 and screen draws at 2, 3 give 4 and 2,
        // which fails.
        int lastWorld = -1, firstScreen = -1, worldCanvasDraws = 0;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly DrawCommand c = ref list[i];
            if (c.Space == DrawSpace.World)
            {
                lastWorld = i;
                worldCanvasDraws += c.Source is Canvas { RenderMode: CanvasRenderMode.World } ? 1 : 0;
            }
            else if (firstScreen < 0)
            {
                firstScreen = i;
            }
        }

        Assert.True(firstScreen >= 0, "the HUD drew nothing");
        Assert.True(worldCanvasDraws > 0, "no building canvas drew: the test shows nothing");
        // The message is built even on success, so the two checks above also keep both indices
        // valid.
        Assert.True(lastWorld < firstScreen, $"draw {lastWorld} ({list[lastWorld].Source?.Name}) is in the world and comes after the HUD's first draw {firstScreen} ({list[firstScreen].Source?.Name})");
    }
}
