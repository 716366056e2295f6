using System;
using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Screens.Modules;

/// <summary>One row of the battle pass as the list shows it.</summary>
public sealed class BattlePassItemData
{
    /// <summary>The row's number: its index + 1.</summary>
    public int level;
    public IReward[] freeRewards = Array.Empty<IReward>();
    public IReward[] premiumRewards = Array.Empty<IReward>();
    public bool unlocked;
    public bool freeClaimed;
    public bool premiumClaimed;

    /// <summary>The current row: its index is the saved level.</summary>
    public bool isMax;
    public float progress;
    public bool isLast;
    public bool activeLineBot;
    public Action<string, string, Vector2>? toolTipCallback;
}
