namespace Sixfold.Common;

/// <summary>App-wide broker records of the system.</summary>
public static class SystemMessage
{
    /// <summary>Asks for the busy spinner (true) or hides it (false).</summary>
    public readonly record struct ShowLoading(bool active);
}
