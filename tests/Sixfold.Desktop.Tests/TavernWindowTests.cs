using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Player;
using Sixfold.Screens.Modules;
using Sixfold.Screens.Popups;
using Sixfold.Tests.Ui.Tutorial.PlayThrough;
using Sixfold.Ui.Tutorial;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>The tavern lesson of a new save, in a real window: recruit where the hand points, the reveal, a tap, and on.</summary>
[Collection(InProcessWindow.Name)]
public sealed class TavernWindowTests
{
    [DisplayFact]
    public void The_recruit_reveals_the_new_hero_until_a_tap_and_the_lesson_goes_on()
    {
        // Headless, a new save plays to the village and one level more, which unlocks the tavern; the tavern is built.
        using var play = new PlayThrough(equipGear: false, upgradeTraining: false);
        TutorialChain.PlayToTheVillage(play);
        TutorialChain.PlayTheCastle(play, lessons: false);
        play.Reach("the world ready", run => run.Center.m_currentState is SceneWorld && run.Scene.Resolve<SystemVariables>().worldReady && run.Tutorial.currentStep is null, 3000);
        ILevelHandler level = play.Run.Scene.Resolve<ILevelHandler>();
        level.UpdateExp(level.maxExp - level.exp + 1);
        play.Reach("the tavern built", run => TutorialChain.Stored(run, "build-pub"), 12000);
        play.Stop();

        bool recruited = false, revealed = false, tapped = false;
        string? after = null;
        long lastTap = 0, revealAt = -1;
        (WindowGame run, Screenshot picture) = WindowGame.Run("tavern-reveal", 9000, seed: 7, (run, scene, center) =>
        {
            if (scene.Resolve<TutorialUi>() is not { view: { } view } tutorial)
            {
                return;
            }

            var reveal = scene.Resolve<PopupNewHero>();
            if (!recruited && tutorial.currentStepName == "gacha-recruit" && view.hand.GameObject.ActiveSelf)
            {
                // Recruit where the hand points: the hand stands by the recruit button.
                var button = (Sixfold.Engine.Ui.RectTransform)tutorial.FindControl<ModulePubView>(ModulePubView.ButtonRecruitPath)!;
                Assert.True(System.Numerics.Vector2.Distance(view.handIcon.Position, button.Position) < 400, "the hand is far from the recruit button");
                button.GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
                recruited = true;
            }
            else if (recruited && !revealed && reveal is { isOpen: true, shownHeroId: >= 0 })
            {
                revealed = true;
                revealAt = run.Frame;
            }
            else if (revealed && !tapped && run.Frame == revealAt + 40)
            {
                // The picture of the reveal, then a tap anywhere closes it.
                scene.Resolve<Sixfold.Core.Overlays.GlobalScreenTouch>().View!.Transform.Find("button")!.GameObject.GetComponent<Sixfold.Engine.Ui.Button>()!.Click();
                tapped = true;
            }
            else if (tapped && after is null && tutorial.currentStep is not null && view.hand.GameObject.ActiveSelf)
            {
                // The lesson goes on: the hand now points at the tavern's close button; the picture once its highlight settles.
                after = tutorial.currentStepName;
                Sixfold.Engine.Objects.Transform close = tutorial.FindControl<ModulePubView>(BareScreenView.ButtonClosePath)!;
                Assert.True(System.Numerics.Vector2.Distance(view.handIcon.Position, close.Position) < 300, "the hand does not point at the tavern's close button");
                run.ShootIn(45);
            }
            else if (!recruited && view.nextInteractable && run.Frame - lastTap > 20)
            {
                lastTap = run.Frame;
                view.buttonClose.Click();
            }
        }, prepare: data => PlayThrough.Copy(play.DataFolder, data));

        Assert.True(recruited, "the recruit lesson never pointed: " + run.Errors);
        Assert.True(revealed, "the recruit revealed no hero: " + run.Errors);
        Assert.True(tapped);
        Assert.Equal("gacha-recruit", after);
        Assert.True(picture.DistinctColors() > 200, "the frame looks blank");
        Assert.Empty(run.Log.Errors);
    }
}
