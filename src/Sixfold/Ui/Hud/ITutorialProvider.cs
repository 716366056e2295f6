namespace Sixfold.Ui.Hud;

/// <summary>The tutorial director.</summary>
public interface ITutorialProvider
{
    /// <summary>Shows the step unless it was completed before, holding the game's time at 0 while it shows.</summary>
    void Show(string stepId);
}
