using System;

namespace Sixfold.Engine.Objects;

/// <summary>
/// Snapshots of component and child lists, taken while hooks run that may change those lists: a pass
/// pushes what it walks on top, walks it by index and cuts it off again, so nested passes share one
/// stack without allocating. Entries sit in a struct so that storing one needs no array type check.
/// </summary>
internal sealed class SnapshotStack<T>
    where T : class
{
    private Slot[] _slots = new Slot[16];

    public int Count { get; private set; }

    public T this[int index] => _slots[index].Item;

    public void Push(T item)
    {
        if (Count == _slots.Length)
        {
            Array.Resize(ref _slots, Count * 2);
        }

        _slots[Count++].Item = item;
    }

    /// <summary>Drops every entry from <paramref name="first"/> on (what one pass pushed).</summary>
    public void Cut(int first)
    {
        Array.Clear(_slots, first, Count - first);
        Count = first;
    }

    private struct Slot
    {
        public T Item;
    }
}
