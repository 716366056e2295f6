namespace Sixfold.Common;

/// <summary>The tutorial director.</summary>
public interface ITutorialProvider
{
    /// <summary>The step shown last; empty before the first.</summary>
    string currentStepName { get; }

    /// <summary>Shows the step unless it was completed before, holding the game's time at 0 while it shows.</summary>
    void Show(string stepId);

    /// <summary>Picks the tutorial up where the player left it.</summary>
    void ContinueTutorial();
}
