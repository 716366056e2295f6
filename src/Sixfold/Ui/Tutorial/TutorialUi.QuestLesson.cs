using System;
using System.Numerics;
using Sixfold.Data.Features;
using Sixfold.Engine.Objects;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The world quest lessons of the village and the castle: the quest box lifted onto the overlay and its hint button.
public sealed partial class TutorialUi
{
    private void SetupVillageQuest() => QuestLesson(showText: true, () =>
    {
        NextOnclick();
        m_model.CompleteStep(TutorialStep.START_VILLAGE_TUTORIAL, TutorialStep.VILLAGE_TUTORIAL_QUEST);
    });

    private void SetupCastleQuest()
    {
        m_view!.canvas.Enabled = true;
        QuestLesson(showText: false, () =>
        {
            NextOnclick();
            m_model.CompleteStep(TutorialStep.CASTLE_QUEST);
        });
    }

    /// <summary>Lifts the world quest box onto the overlay and waits for its hint button.</summary>
    private void QuestLesson(bool showText, Action then)
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        if (FindView<FeatureWorldQuestUiView>() is not { Transform.ChildCount: > 0 } quest)
        {
            Abandon("no world quest box in this scene");
            return;
        }

        Transform box = quest.Transform.GetChild(0);
        Transform parent = box.Parent!;
        int sibling = box.GetSiblingIndex();
        box.SetParent(v.Transform);
        Vector2 p = box.Position;
        if (showText)
        {
            v.ShowText("FOLLOW THE QUESTLINE TO COMPLETE STAGE", p.X, p.Y - (1.5f * TutorialUiView.OffsetUnit));
        }
        else
        {
            v.textIntroGroup.Alpha = 0;
        }

        // The panel's hint button is the box's own content, not a child of a fixed name.
        Transform hint = quest.buttonHint.Transform;
        PointAt(hint, p, circle: false, new Vector2(440, 130), dim: true, () =>
        {
            box.SetParent(parent);
            box.SetSiblingIndex(sibling);
            then();
            return true;
        });
    }
}
