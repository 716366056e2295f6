using Sixfold.Core.Save;

namespace Sixfold.Data.Relay;

/// <summary>
/// The saved progress of one relay under a key prefix ("free" gives "free-relay-start-time",
/// "free-relay-current-level-apply" and "free-relay-current-index"); every get reads the store and every set writes it.
/// </summary>
public sealed class RelayModel
{
    private readonly ICloudSaveService cloudSave;
    private readonly string m_preCloudSaveKey;

    public RelayModel(ICloudSaveService cloudSave, string preCloudSaveKey)
    {
        this.cloudSave = cloudSave;
        m_preCloudSaveKey = preCloudSaveKey;
    }

    /// <summary>Start of the running cycle as file-time decimal text; empty when no cycle runs.</summary>
    public string startTime
    {
        get => cloudSave.GetValue(m_preCloudSaveKey + "-relay-start-time", string.Empty);
        set => cloudSave.SetValue(m_preCloudSaveKey + "-relay-start-time", value);
    }

    public int currentLevelApply
    {
        get => cloudSave.GetValue(m_preCloudSaveKey + "-relay-current-level-apply", 0);
        set => cloudSave.SetValue(m_preCloudSaveKey + "-relay-current-level-apply", value);
    }

    /// <summary>Index of the next step to claim; the steps below it are claimed.</summary>
    public int currentIndex
    {
        get => cloudSave.GetValue(m_preCloudSaveKey + "-relay-current-index", 0);
        set => cloudSave.SetValue(m_preCloudSaveKey + "-relay-current-index", value);
    }
}
