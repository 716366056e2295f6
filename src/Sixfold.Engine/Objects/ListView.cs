using System.Collections;
using System.Collections.Generic;

namespace Sixfold.Engine.Objects;

/// <summary>
/// A read-only view of a list an object owns (its components, a transform's children), which may not
/// exist yet (an object with no children has no list). A <c>foreach</c> over it uses a struct
/// enumerator, so walking a hierarchy every frame allocates nothing.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    // Never written to: it only gives an absent list its empty enumerator.
    private static readonly List<T> None = new();

    private readonly List<T>? _items;

    internal ListView(List<T>? items) => _items = items;

    public int Count => _items?.Count ?? 0;

    public T this[int index] => (_items ?? None)[index];

    public List<T>.Enumerator GetEnumerator() => (_items ?? None).GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
