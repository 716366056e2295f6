using Sixfold.Core.Save;

namespace Sixfold.Data.Models;

/// <summary>The state of the auto-battle feature.</summary>
public sealed class AutoBattleModel
{
    [Engine.Injection.Inject]
    public ICloudSaveService cloudSave { get; set; } = null!;

    /// <summary>Start of the running auto battle, as a file time.</summary>
    public long startTime
    {
        get => cloudSave.GetValue("auto-battle-start-time", 0L);
        set => cloudSave.SetValue("auto-battle-start-time", value);
    }

    public bool upgraded
    {
        get => cloudSave.GetValue("auto-battle-upgraded", false);
        set => cloudSave.SetValue("auto-battle-upgraded", value);
    }

    /// <summary>Free auto battles left today; −1 until the feature first sets its daily number.</summary>
    public int freeCount
    {
        get => cloudSave.GetValue("auto-battle-free-count", -1);
        set => cloudSave.SetValue("auto-battle-free-count", value);
    }
}
