namespace Sixfold.Core.Save;

/// <summary>One stored entry: a key and the value's text form.</summary>
public sealed class CloudSaveData
{
    public string key = string.Empty;

    public string value = string.Empty;

    public CloudSaveData()
    {
    }

    public CloudSaveData(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
