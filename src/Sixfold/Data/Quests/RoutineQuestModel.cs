using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Quests;

/// <summary>
/// The claimed quests and milestones of one routine list, each a ";" list read from the save store on every access and
/// written back at once. A saved milestone that is not an integer is logged with its key and skipped.
/// </summary>
public abstract class RoutineQuestModel : IQuestModel
{
    private readonly ICloudSaveService _cloudSave;
    private readonly ILogger _logger;
    private readonly string _questsKey;
    private readonly string _milestonesKey;

    protected RoutineQuestModel(ICloudSaveService cloudSave, ILogger logger, string questsKey, string milestonesKey)
    {
        _cloudSave = cloudSave;
        _logger = logger;
        _questsKey = questsKey;
        _milestonesKey = milestonesKey;
    }

    public string[] claimedQuests => Split(_cloudSave.GetValue(_questsKey, string.Empty));

    /// <summary>The claimed milestone positions, in claim order.</summary>
    public int[] claimedMilestones
    {
        get
        {
            var list = new List<int>();
            foreach (string entry in Split(_cloudSave.GetValue(_milestonesKey, string.Empty)))
            {
                if (int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
                {
                    list.Add(index);
                }
                else
                {
                    _logger.Error($"{GetType().Name} - Error: {_milestonesKey} holds '{entry}', which is not a milestone number; it is skipped.");
                }
            }

            return list.ToArray();
        }
    }

    public void ClaimQuest(string uniqueId) =>
        _cloudSave.SetValue(_questsKey, string.Join(";", claimedQuests.Append(uniqueId)));

    public void ClaimMileStone(int index) =>
        _cloudSave.SetValue(_milestonesKey, string.Join(";", claimedMilestones.Append(index).Select(i => i.ToString(CultureInfo.InvariantCulture))));

    /// <summary>Forgets every claimed quest and milestone of the list.</summary>
    public void ResetQuest()
    {
        _cloudSave.SetValue(_questsKey, string.Empty);
        _cloudSave.SetValue(_milestonesKey, string.Empty);
    }

    private static string[] Split(string text) =>
        string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(';');
}
