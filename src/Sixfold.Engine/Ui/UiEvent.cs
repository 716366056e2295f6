using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Ui;

/// <summary>A list of listeners a control calls (a button's click).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order added; listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        foreach (Action a in _listeners.ToArray())
        {
            a();
        }
    }
}
