using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Rendering;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.Tests.World.Travel;
using Xunit;

namespace Sixfold.Tests.Screens.Travel;

/// <summary>The world map screen over a built map with its captain and the pictures sent as a map sends them.</summary>
public sealed class WorldMapScreenTests
{
    private static RenderTexture Picture(WorldRun run, float cameraSize, Vector2 centre, int height = 1024)
    {
        RenderTexture picture = run.Host.Services.Get<RenderSystem>().RenderToTexture(new Camera(), height, height);
        run.Scene.Resolve<IPublisher<WorldMessage.MapInfo>>().Publish(new WorldMessage.MapInfo(cameraSize, centre, picture));
        return picture;
    }

    /// <summary>
    /// With a 1024-pixel picture taken at half-height 16, a captain 4 units right of and 2 below its centre gets the
    /// marker at (128, −64), 40 pixels high; zoom 20 scales the picture 9 times and the marker to 4 pixels (40 / 9
    /// truncated); each entry puts the zoom back to 0.
    /// </summary>
    [Fact]
    public void The_marker_stands_on_the_captain_and_the_zoom_grows_the_picture_but_not_the_marker()
    {
        using var run = new TravelRun();
        WorldRun world = run.World;
        Vector2 captain = run.Captain.Position;
        Picture(world, 16, captain - new Vector2(4, -2));
        world.Scene.Resolve<IModuleCenter>().Open<ModuleWorldMap>(false);
        ModuleWorldMapView view = world.Scene.Resolve<ModuleWorldMap>().moduleView!;

        Assert.True(view.captain.GameObject.ActiveSelf);
        Vector2 marker = view.captain.RectTransform.AnchoredPosition;
        Assert.Equal(128f, marker.X, 3);
        Assert.Equal(-64f, marker.Y, 3);
        Assert.Equal(new Vector2(1024, 1024), view.map.RectTransform.SizeDelta);
        Assert.Equal((1f, 40f), (view.map.Transform.LocalScale.X, view.captain.RectTransform.SizeDelta.Y));

        view.zoom.Value = 20f;
        Assert.Equal((9f, 4f), (view.map.Transform.LocalScale.X, view.captain.RectTransform.SizeDelta.Y));

        world.Scene.Resolve<IModuleCenter>().Back();
        world.Scene.Resolve<IModuleCenter>().Open<ModuleWorldMap>(false);
        Assert.Equal((0f, 1f, 40f), (view.zoom.Value, view.map.Transform.LocalScale.X, view.captain.RectTransform.SizeDelta.Y));
    }

    /// <summary>A captain on the picture's centre, within 0.00001 units, gets the marker on the centre.</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.000005f, 0f)]
    public void A_captain_on_the_centre_gets_the_marker_on_the_centre(float dx, float dy) =>
        Assert.Equal(Vector2.Zero, ModuleWorldMap.MarkerPosition(new Vector2(10 + dx, 5 + dy), new Vector2(10, 5), 16, 1024));

    /// <summary>The screen owns the pictures: a new one frees the one before, and the last one goes with the game.</summary>
    [Fact]
    public void A_new_picture_frees_the_old_one_and_the_last_goes_with_the_game()
    {
        RenderTexture second;
        using (var run = new TravelRun())
        {
            RenderTexture first = Picture(run.World, 16, Vector2.Zero);
            second = Picture(run.World, 12, Vector2.One);
            Assert.True(first.IsReleased);
            Assert.False(second.IsReleased);
            Assert.Same(second, run.World.Scene.Resolve<ModuleWorldMap>().picture);
        }

        Assert.True(second.IsReleased);
    }

    /// <summary>Entered before any map has sent its picture, the screen tells the player it is not ready and goes back.</summary>
    [Fact]
    public void Entered_before_a_picture_it_tells_the_player_and_goes_back()
    {
        using var run = new TravelRun();
        IModuleCenter stack = run.World.Scene.Resolve<IModuleCenter>();
        stack.Open<ModuleWorldMap>(false);
        run.World.Host.RunFrames(2);
        Assert.True(stack.isEmpty);
        Assert.Contains(AModule<Sixfold.Engine.Ui.UiView>.NotReadyMessage, Toasts.On(run.World.Scene));
    }
}
