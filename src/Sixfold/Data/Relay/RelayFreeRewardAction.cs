/*
 * Runs both callbacks synchronously, so a step paid this way is ready and paid before the call
 * returns.
 */
using System;

namespace Sixfold.Data.Relay;

/// <summary>A free step: paid at once.</summary>
public sealed class RelayFreeRewardAction : IRelayRewardAction
{
    public string priceText => "FREE";

    public void Initialize(Action? callback) => callback?.Invoke();

    public void Execute(Action<bool>? callback) => callback?.Invoke(true);
}
