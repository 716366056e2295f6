using Sixfold.Core;

namespace Sixfold.Ui.Hud;

/// <summary>Writes each asked tutorial step to the log and remembers it as the current one, until the tutorial display comes.</summary>
public sealed class LoggedTutorialProvider(ILogger logger) : ITutorialProvider
{
    public string currentStepName { get; private set; } = string.Empty;

    public void Show(string stepId)
    {
        currentStepName = stepId ?? string.Empty;
        logger.Info("TutorialUi - step " + stepId);
    }

    public void ContinueTutorial() => logger.Info("TutorialUi - continue from " + (currentStepName.Length == 0 ? "the start" : currentStepName));
}
