namespace Sixfold.Core.Remote;

/// <summary>One authored default of a remote-configuration key.</summary>
public sealed class RemoteData
{
    public string key = string.Empty;

    /// <summary>True when the entry is a boolean switch, read from <see cref="boolValue"/>.</summary>
    public bool isBoolean;

    public string value = string.Empty;

    public bool boolValue;

    public RemoteData Copy() => new() { key = key, isBoolean = isBoolean, boolValue = boolValue, value = isBoolean ? (boolValue ? "True" : "False") : value };
}
