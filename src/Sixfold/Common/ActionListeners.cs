using System;
using System.Collections.Generic;

namespace Sixfold.Common;

/// <summary>An ordered list of callbacks without arguments that may be changed while it is being told.</summary>
public sealed class ActionListeners
{
    private readonly List<Action> _items = new();

    public int Count => _items.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _items.Add(listener);
    }

    public void Remove(Action listener) => _items.Remove(listener);

    public void Invoke()
    {
        if (_items.Count == 0)
        {
            return;
        }

        foreach (Action listener in _items.ToArray())
        {
            listener();
        }
    }
}
