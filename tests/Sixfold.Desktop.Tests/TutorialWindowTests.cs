using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Ui.Tutorial;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>A new player's first minute in a real window: the introductory dungeon under the tutorial's first dialog.</summary>
[Collection(InProcessWindow.Name)]
public sealed class TutorialWindowTests
{
    [DisplayFact]
    public void A_new_save_opens_the_intro_dungeon_under_the_first_dialog_with_its_portrait()
    {
        // The picture is taken once the first line is written out and the portrait has faded in.
        TutorialUi? shown = null;
        (WindowGame run, Screenshot picture) = WindowGame.Run("tutorial-dialog", 2400, seed: 7, (run, scene, center) =>
        {
            if (shown is null && center.m_currentState is SceneDungeonIntro && scene.Resolve<SystemVariables>().worldReady
                && scene.Resolve<TutorialUi>() is { currentStepName: "start-dungeon-intro", view: { } view } tutorial
                && view.textDialog.m_textComp is { VisibleCharacters: -1 } && view.character.Alpha >= 0.99f)
            {
                shown = tutorial;
                run.ShootIn(2);
            }
        }, newSave: true);

        Assert.True(shown is not null, "the first dialog never finished writing: " + run.Errors);
        TutorialUiView view = shown.view!;
        Assert.True(view.canvas.Enabled);
        Assert.Equal("hero-01-head", view.character.Sprite?.Name);
        Assert.Equal(0f, view.npc.Alpha);
        Assert.True(picture.DistinctColors() > 500, "the frame looks blank");

        // The dialog box fills the lower part of the frame with the panel's warm parchment; the dungeon shows above it.
        int w = picture.Width, h = picture.Height;
        int parchment = picture.Count(w / 10, h * 4 / 5, w * 8 / 10, h / 10, c => c.R > 180 && c.G > 150 && c.B > 90 && c.R > c.B + 30);
        Assert.True(parchment > w * h / 50, $"only {parchment} parchment pixels in the dialog box");
        Assert.Empty(run.Log.Errors);
    }
}
