namespace Sixfold.Common;

/// <summary>The tutorial director.</summary>
public interface ITutorialProvider
{
    /// <summary>The step shown last; empty before the first.</summary>
    string currentStepName { get; }

    /// <summary>Shows the step unless it is done (<see cref="IsDone"/>), holding the game's time at 0 while it shows.</summary>
    void Show(string stepId);

    /// <summary>
    /// Whether <see cref="Show"/> ignores the step: it is stored as completed, or it is one of the introductory
    /// dungeon's floor steps and has been shown once in this run already.
    /// </summary>
    bool IsDone(string stepId);

    /// <summary>Picks the tutorial up where the player left it.</summary>
    void ContinueTutorial();
}
