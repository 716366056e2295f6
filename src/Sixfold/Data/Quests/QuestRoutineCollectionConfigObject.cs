using System;
using System.Linq;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>The daily or weekly routine quests with their scores and milestones.</summary>
public sealed class QuestRoutineCollectionConfigObject : ContentAsset
{
    public QuestRoutineConfig[] routineQuests = Array.Empty<QuestRoutineConfig>();
    public QuestMilestoneConfig[] milestones = Array.Empty<QuestMilestoneConfig>();

    /// <summary>A new array of (quest, score) pairs in list order.</summary>
    public (IQuest quest, int milestoneScore)[] GetRoutineQuests() =>
        routineQuests.Where(r => r.quest is not null).Select(r => ((IQuest)r.quest!, r.milestoneScore)).ToArray();
}
