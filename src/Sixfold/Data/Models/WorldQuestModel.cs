using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>The claimed world quests, a compressed ";" list in claim order; a damaged list is logged and read as empty.</summary>
public sealed class WorldQuestModel(ICloudSaveService cloudSave, ILogger logger) : IQuestModel
{
    private const string Key = "world-claimed-quests";

    public string[] claimedQuests => WorldModel.ReadCompressedList(cloudSave, logger, Key);

    public void ClaimQuest(string uniqueId) => WorldModel.WriteCompressedList(cloudSave, Key, claimedQuests.Append(uniqueId));
}
