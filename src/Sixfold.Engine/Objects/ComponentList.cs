using System.Collections.Generic;

namespace Sixfold.Engine.Objects;

/// <summary>Components that receive one hook, in the order they were enabled; safe to change while iterating.</summary>
internal sealed class ComponentList
{
    private readonly List<Component> _items = new();
    private readonly HashSet<Component> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Component> _physical = new(ReferenceEqualityComparer.Instance);
    private bool _needsCompact;

    public int Count => _members.Count;

    public void Add(Component component)
    {
        // A component removed and added again in one pass keeps its old place in the list.
        if (_members.Add(component) && _physical.Add(component))
        {
            _items.Add(component);
        }
    }

    public void Remove(Component component)
    {
        if (_members.Remove(component))
        {
            _needsCompact = true;
        }
    }

    public delegate void Visitor(Component component);

    public void ForEach(Visitor visit, System.Action<Component, System.Exception> onError)
    {
        // Components enabled during the pass wait for the next one.
        int count = _items.Count;
        for (int i = 0; i < count; i++)
        {
            Component c = _items[i];
            if (!_members.Contains(c) || c.IsDestroyed)
            {
                continue;
            }

            try
            {
                visit(c);
            }
            catch (System.Exception exception)
            {
                onError(c, exception);
            }
        }

        if (_needsCompact)
        {
            _items.RemoveAll(c =>
            {
                if (_members.Contains(c))
                {
                    return false;
                }

                _physical.Remove(c);
                return true;
            });
            _needsCompact = false;
        }
    }
}
