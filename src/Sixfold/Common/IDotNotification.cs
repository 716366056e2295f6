namespace Sixfold.Common;

/// <summary>A red-dot source the red-dot centre polls: its key, and whether its dot should show now.</summary>
public interface IDotNotification
{
    string key { get; }

    /// <summary>Whether the dot should show; reading it may do work.</summary>
    bool hasNotification { get; }
}
