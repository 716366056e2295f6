using System;
using System.Collections.Generic;

namespace Sixfold.Common;

/// <summary>An ordered listener list that may be changed while it is being told.</summary>
public sealed class Listeners<T>
{
    private readonly List<Action<T>> _items = new();

    // The listeners as the last change left them: a telling walks the array it started with, so listeners added or
    // removed meanwhile count from the next telling on, and the array is only made again after a change.
    private Action<T>[]? _snapshot;

    public int Count => _items.Count;

    public void Add(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
        _snapshot = null;
    }

    public void Remove(Action<T> listener)
    {
        if (_items.Remove(listener))
        {
            _snapshot = null;
        }
    }

    public void Invoke(T value)
    {
        if (_items.Count == 0)
        {
            return;
        }

        foreach (Action<T> listener in _snapshot ??= _items.ToArray())
        {
            listener(value);
        }
    }
}
