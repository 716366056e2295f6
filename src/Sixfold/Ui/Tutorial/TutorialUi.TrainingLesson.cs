/*
 * Runs the two training steps that Handle starts for OPEN_CASTLE_TRAINING and
 * UPGRADE_CASTLE_TRAINING. The first moves view and captain to the building and presses its
 * interact button; the second waits for a press on the training button. Both set m_full, so the
 * next call to NextOnclick pages on instead of finishing a line.
 */
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Data.Player;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Ui;
using Sixfold.Screens.Modules;
using Sixfold.World;

namespace Sixfold.Ui.Tutorial;

// The castle's training ground: the zoom onto it, its screen opened for the player and the training button.
public sealed partial class TutorialUi
{
    /// <summary>Crystal at or below this amount is topped up before the training lesson.</summary>
    public const int CrystalTopUpLimit = 9;

    private async Task SetupTrainingAsync()
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        TopUp<IMaterialCrystal>(CrystalTopUpLimit);
        // Off during the zoom, so the player can't page on before the building's button has been
        // pressed. It comes back even when no training building was found.
        v.nextInteractable = false;
        ObjectBuildingTraining? training = FindInScene<ObjectBuildingTraining>();
        training?.Transform.Find("17-camera-zoom-trigger/player-camera")?.GameObject.SetActive(true);
        if (await _tasks.Delay(1.5f, TimeKind.Unscaled, FrameTiming.Update, Cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (training is not null)
        {
            TeleportHero(training.Transform.Position);
            PressOnPlayersBehalf(Interact(training.Transform));
        }

        v.nextInteractable = true;
    }

    private void UpgradeTrainingNormal()
    {
        m_view!.dialog.Alpha = 0;
        m_full = true;
        m_currentIndex = 0;
        ScrollRect? grid = FindControl<ModuleTrainingView>(ModuleTrainingView.GridPath)?.GameObject.GetComponent<ScrollRect>();
        if (grid is not null)
        {
            // The list must not scroll the button away from its highlight; the press turns
            // dragging on again.
            grid.DragEnabled = false;
        }

        Transform? button = FindControl<ModuleTrainingView>(ModuleTrainingView.ButtonTrainingPath);
        PointAtPosition(button, circle: false, new Vector2(320, 150), () =>
        {
            if (grid is not null)
            {
                grid.DragEnabled = true;
            }

            // Stored under the dialogue's id, not the step on display, because ContinueTutorial
            // looks for that id to go on to the change of world.
            m_model.CompleteStep(TutorialStep.DIALOGUE_CASTLE_TRAINING);
            NextOnclick();
            _tracking.Log("TUT_UPGRADE_TRAINING");
        }, refit: true);
    }
}
