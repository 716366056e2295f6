using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Screens;
using Sixfold.Screens.Modules;
using Sixfold.Tests.World;
using Sixfold.Ui.Tutorial;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Ui.Tutorial;

/// <summary>The training lesson on the game's own training ground, placed on a map with the party's camera rig.</summary>
public sealed class TrainingLessonTests
{
    /// <summary>
    /// The lesson turns the ground's close-up camera on and holds 1.5 s while the main camera blends onto the ground;
    /// then the training screen opens and the close-up stays while the captain stands on the ground; when he walks
    /// off, the party camera takes the shot back.
    /// </summary>
    [Fact]
    public void The_lesson_shows_the_ground_close_up_for_its_wait_and_the_party_camera_takes_back_when_the_captain_leaves()
    {
        using var run = new BuildingRun();
        run.Objects.CollectObject("building-training-ground");
        GameObject building = run.Place("building-training-ground");
        var rig = run.World.Host.Services.Get<CameraRig>();
        VirtualCamera party = Assert.IsType<VirtualCamera>(rig.ActiveCamera);
        VirtualCamera closeUp = building.Transform.Find("17-camera-zoom-trigger/player-camera")!.GameObject.GetComponent<VirtualCamera>()!;
        Assert.False(closeUp.IsLive);
        Assert.True(closeUp.Priority > party.Priority);

        TutorialUi tutorial = run.World.Scene.Resolve<TutorialUi>();
        tutorial.Show(TutorialStep.OPEN_CASTLE_TRAINING);
        Assert.True(closeUp.IsLive);

        // 1.5 s less a frame: the close-up drives the camera, framed on the ground, and the screen waits.
        for (int frame = 0; frame < 89; frame++)
        {
            run.World.Host.RunFrame();
            Assert.Same(closeUp, rig.ActiveCamera);
        }

        Assert.Equal(0, run.Logged("ModuleCenter - open " + nameof(ModuleTraining)));
        Assert.False(rig.IsBlending);
        Assert.Equal(closeUp.Transform.Position, rig.Main.Position);
        Assert.Equal(4.5f, rig.Main.OrthographicSize, 3);

        run.World.Host.RunFrames(3);
        Assert.Equal(1, run.Logged("ModuleCenter - open " + nameof(ModuleTraining)));
        Assert.True(closeUp.IsLive);

        // The screen and the lesson hold the world; once both are gone the captain stands on the ground where the
        // lesson's teleport puts him (the floor's heroes walk without a navigation mesh, so the test moves him there)
        // and the close-up stays; then he walks off.
        var screens = Assert.IsType<ModuleCenter>(run.World.Scene.Resolve<IModuleCenter>());
        screens.Back();
        tutorial.Show(string.Empty);
        Assert.True(screens.isEmpty);
        run.Captain(near: true);
        run.World.Host.RunFrames(30);
        Assert.True(closeUp.IsLive);
        Assert.Same(closeUp, rig.ActiveCamera);

        run.Captain(near: false);
        Assert.False(closeUp.IsLive);
        run.World.Host.RunFrame();
        Assert.Same(party, rig.ActiveCamera);
        run.World.Host.RunFrames(60);
        Assert.False(rig.IsBlending);
        Assert.Equal(party.State.OrthographicSize, rig.Main.OrthographicSize, 3);
        Assert.Empty(run.World.Log.Errors);
    }
}
