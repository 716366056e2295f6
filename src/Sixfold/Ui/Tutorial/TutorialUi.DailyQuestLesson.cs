/*
 * Points at the HUD menu's quest button and, when it is pressed, stores the daily quest step
 * before calling NextOnclick.
 */
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Objects;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The daily quests: the HUD menu's quest button.
public sealed partial class TutorialUi
{
    private void ShowQuest()
    {
        TutorialUiView v = m_view!;
        v.dialog.Alpha = 0;
        v.canvas.Enabled = true;
        v.textIntroGroup.Alpha = 0;
        v.maskRect.GameObject.SetActive(false);
        m_full = true;
        m_currentIndex = 0;
        Transform? quest = FindControl<FeatureMenuUiView>(FeatureMenuUiView.ButtonQuestPath);
        PointAtCentre(quest, circle: true, new Vector2(150, 150), () =>
        {
            m_model.CompleteStep(TutorialStep.DAILY_QUEST);
            NextOnclick();
            // True ends the listening, so one press finishes the lesson and a later one cannot
            // store the step again.
            return true;
        });
    }
}
