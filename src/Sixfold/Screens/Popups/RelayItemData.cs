using System;
using System.Numerics;
using Sixfold.Common;

namespace Sixfold.Screens.Popups;

/// <summary>One row of the relay: a step as the grid shows it, rebuilt on every refresh.</summary>
public sealed class RelayItemData
{
    /// <summary>The step's index in claim order.</summary>
    public int index;

    /// <summary>The step is the current one or an earlier one.</summary>
    public bool unlocked;

    /// <summary>The step is before the current one.</summary>
    public bool claimed;

    public IReward[] rewards = Array.Empty<IReward>();

    /// <summary>"FREE" for a free step, empty for a step paid with a video.</summary>
    public string priceText = string.Empty;

    /// <summary>Only on the first row, which shows the last step.</summary>
    public bool lastElement;

    /// <summary>The step is the current one.</summary>
    public bool notify;

    /// <summary>The row plays its unlock once when next shown.</summary>
    public bool unlockEffect;

    /// <summary>Shows the reward tooltip with a title and a description at a position.</summary>
    public Action<string, string, Vector2>? toolTipCallback;
}
