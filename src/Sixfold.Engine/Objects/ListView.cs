using System.Collections;
using System.Collections.Generic;

namespace Sixfold.Engine.Objects;

/// <summary>
/// A read-only view of a list an object owns (its components, a transform's children). A
/// <c>foreach</c> over it uses a struct enumerator, so walking a hierarchy every frame allocates nothing.
/// </summary>
public sealed class ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
