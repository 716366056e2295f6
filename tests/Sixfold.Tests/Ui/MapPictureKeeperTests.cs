/*
 * Opens one world, goes back to the village and opens a second world, then checks that the first
 * visit's textures are released while the keeper's current ones are still live.
 */
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Rendering;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Core.Scenes;
using Xunit;

namespace Sixfold.Tests.Ui;

/// <summary>The pictures world visits hand to the screens: each visit's set replaces and frees the one before.</summary>
public sealed class MapPictureKeeperTests
{
    [Fact]
    public void A_second_world_visit_frees_the_first_visits_map_picture_and_previews()
    {
        using var run = new SceneRun();
        var keeper = run.Scene.Resolve<MapPictureKeeper>();
        run.Open<SceneWorld>((new WorldData { worldPath = "map-world-meadow" }, new WorldTeleportData { position = new Vector2(4, -0.5f) }));
        Assert.True(run.Host.RunUntil(() => keeper.mapPicture is not null && keeper.previews.Count > 0, 600), run.Errors);
        // Waits two frames beyond RearmFrames, so the references below are taken after that span
        // and not at the first picture seen.
        run.Host.RunFrames(MapPictureKeeper.RearmFrames + 2);
        RenderTexture firstPicture = keeper.mapPicture!;
        // Copied into an array now, because a live view of the values could later show the second
        // visit's previews.
        RenderTexture[] firstPreviews = keeper.previews.Values.ToArray();

        run.Open<SceneVillage>();
        run.Open<SceneWorld>((new WorldData { worldPath = "map-world-forest" }, new WorldTeleportData { position = new Vector2(0, 0) }));
        // Previews left from the first visit would satisfy the count, so the changed picture is
        // what marks the second visit.
        Assert.True(run.Host.RunUntil(() => keeper.mapPicture != firstPicture && keeper.previews.Count > 0, 600), run.Errors);
        run.Host.RunFrames(MapPictureKeeper.RearmFrames + 2);

        Assert.True(firstPicture.IsReleased);
        Assert.All(firstPreviews, p => Assert.True(p.IsReleased));
        Assert.False(keeper.mapPicture!.IsReleased);
        Assert.All(keeper.previews.Values, p => Assert.False(p.IsReleased));
        Assert.DoesNotContain(firstPreviews, keeper.previews.Values.Contains);
        Assert.Empty(run.Log.Errors);
    }
}
