/*
 * Leads the player out of the training screen and on to the world list, one press at a time.
 * SetupChangeWorldAsync clicks the training screen's close button itself, then gives PortalLesson
 * the callback that starts GoToWorldAsync, which points at the first entry of the list. The step
 * is stored only in that last press, so a lesson cut short earlier stores nothing here.
 */
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Modules;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The change of world: the training screen closed, the portal's world trigger and the world screen's first location.
public sealed partial class TutorialUi
{
    private async Task SetupChangeWorldAsync()
    {
        m_view!.Clean();
        FindControl<ModuleTrainingView>(BareScreenView.ButtonClosePath)?.GameObject.GetComponent<Button>()?.Click();
        if (await _tasks.Delay(0.75f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        PortalLesson(FeaturePortalUiView.ButtonWorldName, () => GoToWorldAsync().Forget());
    }

    private async Task GoToWorldAsync()
    {
        TutorialUiView v = m_view!;
        v.maskCircle.GameObject.SetActive(false);
        v.HideHand();
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        ScrollRect? scroll = FindView<ModuleWorldView>()?.locationScroll.scroll;
        if (scroll is not null)
        {
            // Dragging stays off while the highlight is up, or the list could scroll the cell out
            // from under it; the press callback turns it on again.
            scroll.DragEnabled = false;
        }

        Transform? content = scroll?.Transform.Find(BareScreenView.ListContentPath);
        Transform? cell = content is { ChildCount: > 0 } ? content.GetChild(0) : null;
        PointAtPosition(cell, circle: false, new Vector2(900, 250), () =>
        {
            v.Clean();
            if (scroll is not null)
            {
                scroll.DragEnabled = true;
            }

            m_model.CompleteStep(TutorialStep.VILLAGE_TUTORIAL_CHANGE_WORLD);
        });
    }
}
