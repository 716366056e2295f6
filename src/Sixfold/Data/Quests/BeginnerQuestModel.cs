using System;
using System.Linq;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Data.Quests;

/// <summary>The beginner quests' saved stage ("beginner-current-stage") and claimed quests ("beginner-claimed-quests").</summary>
public sealed class BeginnerQuestModel(ICloudSaveService cloudSave) : IQuestModel
{
    public const string KeyStage = "beginner-current-stage";
    public const string KeyClaimed = "beginner-claimed-quests";

    /// <summary>The stage whose reward is next to claim; the stage count once every stage is claimed.</summary>
    public int currentStage
    {
        get => cloudSave.GetValue(KeyStage, 0);
        set => cloudSave.SetValue(KeyStage, value);
    }

    public string[] claimedQuests
    {
        get
        {
            string text = cloudSave.GetValue(KeyClaimed, string.Empty);
            return string.IsNullOrEmpty(text) ? Array.Empty<string>() : text.Split(';');
        }
    }

    public void ClaimQuest(string uniqueId) => cloudSave.SetValue(KeyClaimed, string.Join(";", claimedQuests.Append(uniqueId)));

    public void UpdateStage() => currentStage++;
}
