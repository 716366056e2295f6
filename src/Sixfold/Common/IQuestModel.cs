namespace Sixfold.Common;

/// <summary>The claimed quest ids of one quest collection.</summary>
public interface IQuestModel
{
    string[] claimedQuests { get; }

    void ClaimQuest(string uniqueId);
}
