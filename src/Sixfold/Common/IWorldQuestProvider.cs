using System;

namespace Sixfold.Common;

/// <summary>The world-quest widget of the HUD.</summary>
public interface IWorldQuestProvider
{
    /// <summary>Runs when the current map's quest line has no quest left.</summary>
    void AddCompleteListener(Action callback);

    void RemoveCompleteListener(Action callback);

    /// <summary>Runs each time the player claims the current world quest, right after the quest's claim.</summary>
    void AddCompleteQuestListener(Action callback);

    void RemoveCompleteQuestListener(Action callback);
}
