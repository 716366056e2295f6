using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;
using Sixfold.Ui.Hud;

namespace Sixfold.Ui.Tutorial;

// The dungeon intro: the joystick lesson, and the fade into the tutorial scene at its end.
public sealed partial class TutorialUi
{
    private void SetupJoystick()
    {
        TutorialUiView v = m_view!;
        m_full = true;
        m_currentIndex = 0;
        _joystick.Show();
        // The ring's resting place sits inside the stick area, so it is found by name anywhere under the view.
        Transform? center = FindView<FeatureInputUiView>()?.Transform.FindDeep(FeatureInputUiView.CenterName);
        if (center is null)
        {
            _logger.Warning($"TutorialUi - {nameof(FeatureInputUiView)} has no '{FeatureInputUiView.CenterName}' in this scene.");
        }

        Vector2 c = center is null ? v.Ui.CanvasSize / 2 : center.Position;
        v.ShowText("USE JOYSTICK TO MOVE", c.X, c.Y - (1.5f * TutorialUiView.OffsetUnit));
        v.graphicRaycaster = false;
        v.nextInteractable = false;
        v.ShowCircleMask(c, 350, 350, true, null, true);
    }

    private async Task DungeonIntroFinishAsync()
    {
        string next = m_currentStep?.nextStep ?? string.Empty;
        Show(next);
        bool ready = false;
        _globalMask.Show(() => ready = true, new Color(1, 1, 1, 1));
        if (await _tasks.WaitUntil(() => ready, Cancel).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        _sceneCenter.Open<ITutorialScene>();
    }
}
