namespace Sixfold.Data.StandIns;

/// <summary>A quest that content records hold; the quest kinds arrive with the quests.</summary>
public interface IQuest
{
}
