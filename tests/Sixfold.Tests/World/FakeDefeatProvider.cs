using System;
using System.Collections.Generic;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>The map's defeat screen, closed by the test.</summary>
public sealed class FakeDefeatProvider : IDefeatProvider
{
    private readonly List<Action> _close = new();

    public int ListenerCount => _close.Count;

    /// <summary>How often the screen was opened.</summary>
    public int Opened { get; private set; }

    public void Open() => Opened++;

    public void AddCloseListener(Action callback) => _close.Add(callback);

    public void RemoveCloseListener(Action callback) => _close.Remove(callback);

    public void Close()
    {
        foreach (Action listener in _close.ToArray())
        {
            listener();
        }
    }
}
