using Sixfold.Core.Save;

namespace Sixfold.Data.Features;

/// <summary>The login fund's saved progress, read from the save store on every access and written at once.</summary>
public sealed class LoginFundModel(ICloudSaveService cloudSave)
{
    public const string KeyFreeIndex = "login-fund-free-index";
    public const string KeyPremiumIndex = "login-fund-premium-index";
    public const string KeyStartTime = "login-fund-start-time";
    public const string KeyLevelApply = "login-fund-current-level-apply";

    /// <summary>-1 before any claim of the current fund, else the day index the last claim stored.</summary>
    public int freeIndex
    {
        get => cloudSave.GetValue(KeyFreeIndex, 0);
        set => cloudSave.SetValue(KeyFreeIndex, value);
    }

    public int premiumIndex
    {
        get => cloudSave.GetValue(KeyPremiumIndex, 0);
        set => cloudSave.SetValue(KeyPremiumIndex, value);
    }

    /// <summary>The local midnight of the current fund's first day as a file time in decimal text; empty until the first fund starts.</summary>
    public string startTime
    {
        get => cloudSave.GetValue(KeyStartTime, string.Empty);
        set => cloudSave.SetValue(KeyStartTime, value);
    }

    /// <summary>The level of the current fund's entry (-1 for the first fund).</summary>
    public int currentLevelApply
    {
        get => cloudSave.GetValue(KeyLevelApply, 0);
        set => cloudSave.SetValue(KeyLevelApply, value);
    }
}
