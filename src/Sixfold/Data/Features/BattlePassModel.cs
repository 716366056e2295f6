using Sixfold.Core.Save;

namespace Sixfold.Data.Features;

/// <summary>The battle pass's saved season, read from the save store on every access and written at once.</summary>
public sealed class BattlePassModel(ICloudSaveService cloudSave)
{
    public const string KeyLevel = "battle-pass-level";
    public const string KeyPoint = "battle-pass-point";
    public const string KeyFreeIndex = "battle-pass-free-index";
    public const string KeyPremiumIndex = "battle-pass-premium-index";
    public const string KeyStartTime = "battle-pass-start-time";
    public const string KeyEvent = "battle-pass-key";

    /// <summary>Rows 0..level are unlocked; the row count once every row is.</summary>
    public int level
    {
        get => cloudSave.GetValue(KeyLevel, 0);
        set => cloudSave.SetValue(KeyLevel, value);
    }

    /// <summary>Points gathered towards the next row.</summary>
    public int point
    {
        get => cloudSave.GetValue(KeyPoint, 0);
        set => cloudSave.SetValue(KeyPoint, value);
    }

    public int freeIndex
    {
        get => cloudSave.GetValue(KeyFreeIndex, -1);
        set => cloudSave.SetValue(KeyFreeIndex, value);
    }

    public int premiumIndex
    {
        get => cloudSave.GetValue(KeyPremiumIndex, -1);
        set => cloudSave.SetValue(KeyPremiumIndex, value);
    }

    /// <summary>The season's start as a file time.</summary>
    public long startTime
    {
        get => cloudSave.GetValue(KeyStartTime, 0L);
        set => cloudSave.SetValue(KeyStartTime, value);
    }

    /// <summary>The season key: the featured hero's id in decimal text.</summary>
    public string keyEvent
    {
        get => cloudSave.GetValue(KeyEvent, string.Empty);
        set => cloudSave.SetValue(KeyEvent, value);
    }
}
