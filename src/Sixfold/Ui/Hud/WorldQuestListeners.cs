using System;
using Sixfold.Data;

namespace Sixfold.Ui.Hud;

/// <summary>
/// The world-quest widget's listener lists until the widget itself is drawn: whoever claims a world
/// quest calls <see cref="QuestClaimed"/>, whoever ends a quest line <see cref="LineComplete"/>.
/// </summary>
public sealed class WorldQuestListeners : IWorldQuestProvider
{
    private readonly ActionListeners _complete = new();
    private readonly ActionListeners _completeQuest = new();

    public void AddCompleteListener(Action callback) => _complete.Add(callback);

    public void RemoveCompleteListener(Action callback) => _complete.Remove(callback);

    public void AddCompleteQuestListener(Action callback) => _completeQuest.Add(callback);

    public void RemoveCompleteQuestListener(Action callback) => _completeQuest.Remove(callback);

    /// <summary>Tells the complete-quest listeners that the current world quest was claimed.</summary>
    public void QuestClaimed() => _completeQuest.Invoke();

    /// <summary>Tells the complete listeners that the quest line has no quest left.</summary>
    public void LineComplete() => _complete.Invoke();
}
