using System;
using System.Collections.Generic;

namespace Sixfold.Common;

/// <summary>An ordered list of callbacks without arguments that may be changed while it is being told.</summary>
public sealed class ActionListeners
{
    private readonly List<Action> _items = new();

    // The listeners as the last change left them: a telling walks the array it started with, so listeners added or
    // removed meanwhile count from the next telling on, and the array is only made again after a change.
    private Action[]? _snapshot;

    public int Count => _items.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
        _snapshot = null;
    }

    public void Remove(Action listener)
    {
        if (_items.Remove(listener))
        {
            _snapshot = null;
        }
    }

    public void Invoke()
    {
        if (_items.Count == 0)
        {
            return;
        }

        foreach (Action listener in _snapshot ??= _items.ToArray())
        {
            listener();
        }
    }
}
