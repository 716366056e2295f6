using System;
using Sixfold.Common;

namespace Sixfold.Data.StandIns;

/// <summary>The storage building before it exists: level 0, no extra capacity.</summary>
public sealed class UnbuiltStorageProvider : IStorageProvider
{
    private readonly ActionListeners _listeners = new();

    public int storageLevel => 0;

    public int GetExtraCapacity() => 0;

    public void AddUpgradeListener(Action callback) => _listeners.Add(callback);

    public void RemoveUpgradeListener(Action callback) => _listeners.Remove(callback);
}
