using System;
using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Screens.Popups;

/// <summary>One day of the login fund as its cell shows it.</summary>
public sealed class LoginFundItemData
{
    /// <summary>The day's number, from 1.</summary>
    public int day;
    public IReward[] freeRewards = Array.Empty<IReward>();
    public IReward[] premiumRewards = Array.Empty<IReward>();
    public bool unlocked;
    public bool freeClaimed;
    public bool premiumClaimed;
    public Action<string, string, Vector2>? toolTipCallback;
}
