using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Ui;

/// <summary>A list of listeners a control calls with its new value (a toggle's state, a slider's value).</summary>
public sealed class UiValueEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public bool RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (Action<T> a in _listeners.ToArray())
        {
            a(value);
        }
    }
}
