using Sixfold.Core;

namespace Sixfold.Ui.Hud;

/// <summary>Writes each asked tutorial step to the log, until the tutorial display comes.</summary>
public sealed class LoggedTutorialProvider(ILogger logger) : ITutorialProvider
{
    public void Show(string stepId) => logger.Info("TutorialUi - step " + stepId);
}
