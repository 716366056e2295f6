using System.Linq;
using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>The claimed world quests, a compressed ";" list in claim order.</summary>
public sealed class WorldQuestModel(ICloudSaveService cloudSave) : IQuestModel
{
    private const string Key = "world-claimed-quests";

    public string[] claimedQuests => WorldModel.ReadCompressedList(cloudSave, Key);

    public void ClaimQuest(string uniqueId) => WorldModel.WriteCompressedList(cloudSave, Key, claimedQuests.Append(uniqueId));
}
