using Sixfold.Interaction;

namespace Sixfold.Screens.Modules;

/// <summary>One row of the routine quest list: the quest and the score it is worth.</summary>
public sealed record QuestItemData(IQuest quest, int milestoneScore);
