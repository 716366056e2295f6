using System;
using Sixfold.Core;
using Sixfold.Data;

namespace Sixfold.World;

/// <summary>The revive offer until its view comes: it logs the offer and answers at once that it was declined.</summary>
public sealed class DeclinedReviveOffer(ILogger logger) : IRevivalProvider
{
    private readonly Listeners<bool> _listeners = new();

    public void Open()
    {
        logger.Info("ReviveUi - revive offered; declined");
        _listeners.Invoke(false);
    }

    public void AddListener(Action<bool> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<bool> callback) => _listeners.Remove(callback);
}
