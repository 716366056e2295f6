using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Messaging;

/// <summary>
/// Holds subscriptions (or any disposables) and disposes them together: a view keeps one and disposes
/// it when it closes. Each item is disposed once, in the order added; one that throws does not stop the
/// rest, and the first failure is thrown after all were disposed. Adding to a disposed bag disposes at once.
/// </summary>
public sealed class DisposableBag : IDisposable
{
    private readonly List<IDisposable> _items = new();

    public bool IsDisposed { get; private set; }

    public int Count => _items.Count;

    public void Add(IDisposable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (IsDisposed)
        {
            item.Dispose();
            return;
        }

        _items.Add(item);
    }

    /// <summary>Disposes what is held and keeps the bag open for more.</summary>
    public void Clear()
    {
        IDisposable[] items = _items.ToArray();
        _items.Clear();
        Exception? first = null;
        foreach (IDisposable item in items)
        {
            try
            {
                item.Dispose();
            }
            catch (Exception exception)
            {
                first ??= exception;
            }
        }

        if (first is not null)
        {
            throw new AggregateException("A disposable of the bag threw while being disposed.", first);
        }
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Clear();
    }
}
