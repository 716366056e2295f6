using System;
using System.Globalization;
using Sixfold.Common;

namespace Sixfold.Data.Quests;

/// <summary>A score threshold of a routine list and what reaching it grants.</summary>
public sealed class QuestMilestoneConfig
{
    public int milestoneScore;
    public IReward[] rewards = Array.Empty<IReward>();
    public string unclaimedIcon = string.Empty;
    public string claimedIcon = string.Empty;

    public string editorName => string.Format(CultureInfo.CurrentCulture, "{0}", milestoneScore);
}
