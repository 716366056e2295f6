using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>Counters that keep one-off analytics events from repeating.</summary>
public sealed class TrackingModel(ICloudSaveService cloudSave)
{
    public int bossSlimeQueenDead
    {
        get => cloudSave.GetValue("slime-queen-dead", 0);
        set => cloudSave.SetValue("slime-queen-dead", value);
    }
}
