using System.Threading.Tasks;
using Sixfold.Data.Features;
using Sixfold.Engine.Tasks;

namespace Sixfold.Ui.Tutorial;

// The lessons a feature's unlock starts, each once the screen is free for it.
public sealed partial class TutorialUi
{
    private Task StartLevelHeroAsync() => StartWhenFreeAsync(TutorialStep.START_LEVEL_UP_HERO, extraFrame: false);

    private Task StartPortalAsync() => StartWhenFreeAsync(TutorialStep.START_PORTAL_HOME, extraFrame: false);

    private Task StartQuestAsync() => StartWhenFreeAsync(TutorialStep.DAILY_QUEST, extraFrame: true);

    /// <summary>
    /// An unlock's lesson: waits until no popup is open or waiting, loading has finished, no fade shows, no screen is
    /// open and no other step is on display or holds the world between two screens. One level can unlock several lessons' features at
    /// once (a level-up also unlocks the rows of the levels passed without the banner): each then waits its turn
    /// instead of replacing the lesson before it, in the order of the unlocks.
    /// </summary>
    private async Task StartWhenFreeAsync(string step, bool extraFrame)
    {
        do
        {
            if (await _tasks.WaitUntil(FreeForUnlockLesson, Cancel).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            if (extraFrame && await _tasks.NextFrame(Cancel).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
        while (!FreeForUnlockLesson());

        Show(step);
    }

    private bool FreeForUnlockLesson() =>
        _popupCenter.isEmpty && _systemVariables.loadingFinished && !_globalMask.active && m_currentStep is null && !pausing && NoScreenOpen();

    /// <summary>
    /// No full screen covers the HUD and the map: a lesson that ends inside a screen (the hero detail, the party
    /// screen) leaves it open, and a lesson started over it would cut its highlight through that screen, whose panel
    /// then takes the press while the overlay lets no touch reach its close button.
    /// </summary>
    private bool NoScreenOpen() =>
        !_resolver.TryResolve(out Sixfold.Common.IModuleCenter? modules) || modules!.isEmpty;
}
