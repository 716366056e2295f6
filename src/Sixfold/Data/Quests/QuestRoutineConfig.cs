namespace Sixfold.Data.Quests;

/// <summary>One routine quest and the score it adds to its list once claimed.</summary>
public sealed class QuestRoutineConfig
{
    public int milestoneScore;
    public AQuestObject? quest;
}
