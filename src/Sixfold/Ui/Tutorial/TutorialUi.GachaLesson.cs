using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Screens.Modules;

namespace Sixfold.Ui.Tutorial;

// The tavern's screen: opened for the player, the recruit button, the wait for the new hero and the close button.
public sealed partial class TutorialUi
{
    private async Task GachaAsync(Transform building)
    {
        TutorialUiView v = m_view!;
        m_full = true;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        v.nextInteractable = false;
        v.maskRect.GameObject.SetActive(false);
        v.HideHand();
        await _tasks.Delay(1.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        PressOnPlayersBehalf(Interact(building));
        Show(TutorialStep.GACHA_DIALOGUE);
    }

    private void GachaRecruit()
    {
        m_view!.dialog.Alpha = 0;
        TopUpRecruit();
        Transform? recruit = FindControl<ModulePubView>(ModulePubView.ButtonRecruitPath);
        PointAtPosition(recruit, circle: false, new Vector2(410, 240), () =>
        {
            m_model.CompleteStep(TutorialStep.GACHA_RECRUIT);
            ExitGachaAsync(FindView<ModulePubView>()?.Transform.FindDeep(BareScreenView.ButtonClosePath)).Forget();
        });
    }

    /// <summary>
    /// The lesson's recruit is always shown and affordable: curtains still moving open at once, and a player short of
    /// its price is given the difference.
    /// </summary>
    private void TopUpRecruit()
    {
        if (!_resolver.TryResolve(out ModulePub? pub))
        {
            return;
        }

        pub!.ShowRecruit();
        if (pub.NextRecruitPrice() is ({ } currency, int amount) && currency.TrySpend(amount) < amount)
        {
            currency.Collect(amount - currency.TrySpend(amount), 0f);
        }
    }

    private async Task ExitGachaAsync(Transform? buttonClose)
    {
        TutorialUiView v = m_view!;
        v.canvasGroup.Alpha = 0;
        v.maskRect.GameObject.SetActive(false);
        v.HideHand();
        if (await _tasks.Delay(GachaExitSeconds, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow() == WaitResult.Cancelled ||
            await _tasks.WaitUntil(() => _popupCenter.isEmpty).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        v.canvasGroup.Alpha = 1;
        PointAtCentre(buttonClose, circle: false, new Vector2(130, 115), () =>
        {
            SetUpParty();
            return true;
        });
    }
}
