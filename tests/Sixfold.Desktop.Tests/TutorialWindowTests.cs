using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Ui.Tutorial.PlayThrough;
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

    /// <summary>
    /// The training lesson of a save the bot left after the castle start: the dialogue paged on, the hand taps at the
    /// training button from under it. The picture shows the hand's skin and outline below the button, clear of it.
    /// </summary>
    [DisplayFact]
    public void The_training_lesson_points_the_drawn_hand_at_its_button_from_below()
    {
        using var play = new PlayThrough(equipGear: false, upgradeTraining: true);
        TutorialChain.PlayToTheVillage(play);
        play.Reach("the castle start stored", run => TutorialChain.Stored(run, "start-castle-tutorial"), 3000);
        play.Stop();

        TutorialUiView? pointing = null;
        Bounds2D button = default, hand = default;
        long lastTap = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("tutorial-hand", 6000, seed: 7, (run, scene, center) =>
        {
            if (pointing is not null || scene.Resolve<TutorialUi>() is not { view: { } view } tutorial || tutorial.currentStep is null || !view.canvas.Enabled)
            {
                return;
            }

            if (tutorial.currentStepName == "upgrade-castle-training" && view.hand.GameObject.ActiveSelf && view.unmaskFilter.Target is not null)
            {
                pointing = view;
                button = Rect((RectTransform)tutorial.FindControl<ModuleTrainingView>(ModuleTrainingView.ButtonTrainingPath)!);
                hand = Rect(view.handIcon);
                run.ShootIn(0);
            }
            else if (view.nextInteractable && run.Frame - lastTap > 20)
            {
                lastTap = run.Frame;
                view.buttonClose.Click();
            }
        }, prepare: data => PlayThrough.Copy(play.DataFolder, data));

        Assert.True(pointing is not null, "the training lesson never pointed at its button: " + run.Errors);
        Assert.True(hand.Max.Y < button.Min.Y, $"the hand {hand} is not under the button {button}");

        // The hand's skin tones fill a good part of its rectangle in the picture (between the outline, the cuff and the
        // corners the finger leaves clear); canvas units to pixels, y down from the top.
        float scale = picture.Height / pointing.Ui.CanvasSize.Y;
        int left = (int)(hand.Min.X * scale), top = (int)(picture.Height - (hand.Max.Y * scale));
        int width = (int)(hand.Size.X * scale), height = (int)(hand.Size.Y * scale);
        int skin = picture.Count(left, top, width, height, c => c.R > 230 && c.G > 180 && c.G < 232 && c.B > 130 && c.B < 215 && c.R > c.B + 45);
        Assert.True(skin > width * height / 6, $"only {skin} skin-toned pixels of {width * height} where the hand is drawn ({left}, {top}, {width} x {height}): {picture.Describe(left + (width / 3), top + (height / 4))}");
        Assert.Empty(run.Log.Errors);
    }

    /// <summary>
    /// The statue lesson of a save the bot left in the village: its highlight is a ring round the statue's interact
    /// button, which shows through it (its star), and the hand points at the ring from under it.
    /// </summary>
    [DisplayFact]
    public void The_statue_lesson_rings_its_interact_button_and_points_the_hand_at_the_ring_from_below()
    {
        using var play = new PlayThrough(equipGear: true, upgradeTraining: true);
        TutorialChain.PlayToTheVillage(play);
        play.Stop();

        TutorialUiView? pointing = null;
        Bounds2D ring = default, hand = default;
        long lastTap = 0;
        (WindowGame run, Screenshot picture) = WindowGame.Run("tutorial-statue", 6000, seed: 7, (run, scene, center) =>
        {
            if (pointing is not null || scene.Resolve<TutorialUi>() is not { view: { } view } tutorial || tutorial.currentStep is null || !view.canvas.Enabled)
            {
                return;
            }

            if (tutorial.currentStepName == "open-castle-statue" && view.hand.GameObject.ActiveSelf && view.unmaskFilter.Target is not null)
            {
                pointing = view;
                ring = Rect(view.maskCircle);
                hand = Rect(view.handIcon);
                run.ShootIn(0);
            }
            else if (view.nextInteractable && run.Frame - lastTap > 20)
            {
                lastTap = run.Frame;
                view.buttonClose.Click();
            }
        }, prepare: data => PlayThrough.Copy(play.DataFolder, data));

        Assert.True(pointing is not null, "the statue lesson never pointed at its button: " + run.Errors);
        Assert.True(hand.Max.Y < ring.Min.Y, $"the hand {hand} is not under the ring {ring}");

        // The button's star shows in the middle of the ring: the highlight covers nothing inside it.
        float scale = picture.Height / pointing.Ui.CanvasSize.Y;
        int x = (int)(ring.Center.X * scale), y = (int)(picture.Height - (ring.Center.Y * scale));
        int star = picture.Count(x - 12, y - 12, 24, 24, c => c.R > 200 && c.G > 160 && c.B < 120);
        Assert.True(star > 24 * 24 / 4, $"only {star} pixels of the button's star show inside the ring: {picture.Describe(x, y)}");
        Assert.Empty(run.Log.Errors);
    }

    private static Bounds2D Rect(RectTransform rect)
    {
        Bounds2D r = rect.Rect;
        return new Bounds2D(rect.TransformPoint(r.Min), rect.TransformPoint(r.Min)).Encapsulate(rect.TransformPoint(r.Max));
    }
}
