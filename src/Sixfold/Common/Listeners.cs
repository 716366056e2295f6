using System;
using System.Collections.Generic;

namespace Sixfold.Common;

/// <summary>An ordered listener list that may be changed while it is being told.</summary>
public sealed class Listeners<T>
{
    private readonly List<Action<T>> _items = new();

    public int Count => _items.Count;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
    }

    public void Remove(Action<T> listener) => _items.Remove(listener);

    public void Invoke(T value)
    {
        if (_items.Count == 0)
        {
            return;
        }

        foreach (Action<T> listener in _items.ToArray())
        {
            listener(value);
        }
    }
}
