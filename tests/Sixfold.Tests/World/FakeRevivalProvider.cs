using System;
using System.Collections.Generic;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>The map's revive offer, answered by the test.</summary>
public sealed class FakeRevivalProvider : IRevivalProvider
{
    private readonly List<Action<bool>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public int Opened { get; private set; }

    public void Open() => Opened++;

    public void AddListener(Action<bool> callback) => _listeners.Add(callback);

    public void RemoveListener(Action<bool> callback) => _listeners.Remove(callback);

    public void Answer(bool revived)
    {
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(revived);
        }
    }
}
