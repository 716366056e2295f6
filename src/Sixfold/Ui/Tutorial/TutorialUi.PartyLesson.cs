/*
 * Teaches party selection in two presses. SetUpParty clears the previous mask and hand and points
 * at the HUD's party button, whose press starts AutoSelectAsync. That points at the auto button,
 * and pressing it completes AUTO_SELECT_PARTY before NextOnclick moves the tutorial on.
 */
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Screens.Modules;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The party: the HUD's party button and the party screen's auto button.
public sealed partial class TutorialUi
{
    private void SetUpParty()
    {
        TutorialUiView v = m_view!;
        m_full = true;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        v.maskRect.GameObject.SetActive(false);
        v.HideHand();
        Transform? party = FindControl<FeaturePartyUiView>(FeaturePartyUiView.ButtonPartyPath);
        PointAtCentre(party, circle: true, new Vector2(150, 150), () =>
        {
            AutoSelectAsync().Forget();
            return true;
        });
    }

    private async Task AutoSelectAsync()
    {
        m_view!.maskCircle.GameObject.SetActive(false);
        // The auto button is looked up only after this wait, which gives the party screen time to
        // appear; unscaled time keeps it running at a time scale of zero.
        await _tasks.Delay(0.25f, TimeKind.Unscaled, FrameTiming.Update, default).WithoutThrow();
        Transform? auto = FindControl<ModuleHeroPartyView>(ModuleHeroPartyView.ButtonAutoPath);
        PointAtCentre(auto, circle: false, new Vector2(275, 110), () =>
        {
            m_model.CompleteStep(TutorialStep.AUTO_SELECT_PARTY);
            NextOnclick();
            return true;
        });
    }
}
