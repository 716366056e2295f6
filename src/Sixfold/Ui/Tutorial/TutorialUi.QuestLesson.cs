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

    /// <summary>The quest box while a lesson holds it on the overlay, with the place it came from.</summary>
    private (Transform box, Transform parent, int sibling)? _liftedQuestBox;

    /// <summary>Lifts the world quest box onto the overlay and waits for its hint button.</summary>
    private void QuestLesson(bool showText, Action then)
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        ReturnQuestBox();
        if (FindView<FeatureWorldQuestUiView>() is not { Transform.ChildCount: > 0 } quest)
        {
            Abandon("no world quest box in this scene");
            return;
        }

        Transform box = quest.Transform.GetChild(0);
        _liftedQuestBox = (box, box.Parent!, box.GetSiblingIndex());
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
            ReturnQuestBox();
            then();
            return true;
        });
    }

    /// <summary>
    /// Puts a lifted quest box back into the HUD: after its hint is pressed, and when its lesson ends any other way
    /// (the map left mid-lesson), so the HUD keeps its box and the next lesson finds it.
    /// </summary>
    private void ReturnQuestBox()
    {
        if (_liftedQuestBox is not { } lifted)
        {
            return;
        }

        _liftedQuestBox = null;
        if (!lifted.box.GameObject.IsDestroyed && !lifted.parent.GameObject.IsDestroyed)
        {
            lifted.box.SetParent(lifted.parent);
            lifted.box.SetSiblingIndex(System.Math.Min(lifted.sibling, lifted.parent.ChildCount - 1));
        }
    }
}
