using System;

namespace Sixfold.Data.Relay;

/// <summary>How a relay step is paid.</summary>
public interface IRelayRewardAction
{
    string priceText { get; }

    void Initialize(Action? callback);

    /// <summary>Calls back with true when the step is paid.</summary>
    void Execute(Action<bool>? callback);
}
