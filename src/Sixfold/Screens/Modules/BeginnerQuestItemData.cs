using System;
using System.Numerics;

namespace Sixfold.Screens.Modules;

/// <summary>One beginner quest as its cell shows it: its first and (when it has one) second reward, progress and state.</summary>
public sealed class BeginnerQuestItemData
{
    public string questId = string.Empty;
    public string rewardBox1 = string.Empty;
    public string rewardIcon1 = string.Empty;
    public int rewardAmount1;
    public string? rewardBox2;
    public string? rewardIcon2;
    public int rewardAmount2;
    public float progress;
    public string textProgress = string.Empty;
    public string description = string.Empty;
    public bool claimed;
    public Action<Vector2>? toolTipCallback1;
    public Action<Vector2>? toolTipCallback2;
}
