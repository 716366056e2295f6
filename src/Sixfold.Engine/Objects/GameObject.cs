using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Objects;

/// <summary>A named node of the scene with a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private List<Component>? _components;
    private bool _activeSelf = true;
    private bool _activeKnown;
    private bool _activeInHierarchy;

    internal GameObject(Scene scene, string name, Func<GameObject, Transform>? transformFactory, int instanceId)
    {
        Scene = scene;
        Name = name;
        InstanceId = instanceId;
        Transform = transformFactory?.Invoke(this) ?? new Transform(this);
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Physics and camera layer index (0..31).</summary>
    public int Layer { get; set; }

    public string Tag { get; set; } = string.Empty;

    public ListView<Component> Components => new(_components);

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; found once and kept until a parent or an activation changes.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            if (!_activeKnown)
            {
                _activeInHierarchy = _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
                _activeKnown = true;
            }

            return _activeInHierarchy;
        }
    }

    public bool IsDestroying { get; internal set; }

    /// <summary>Makes a newly created object inactive, as <see cref="SetActive"/> would, without the activation pass it cannot need.</summary>
    internal void StartInactive()
    {
        _activeSelf = false;
        Transform.HierarchyChanged();
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Transform.HierarchyChanged();
        RefreshActive(was);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built elsewhere (by a template or a test).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"The component {component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object '{Name}'.");
        }

        component.GameObject = this;
        (_components ??= new List<Component>(2)).Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < OwnCount; i++)
        {
            Component c = _components![i];
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < OwnCount; i++)
        {
            Component c = _components![i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        for (int i = 0; i < OwnCount; i++)
        {
            Component c = _components![i];
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        return result;
    }

    /// <summary>This object's component first, then its descendants depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        Transform transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            T? found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object and its children at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>Destroys this object and its children at the end of the frame in which this many seconds of scaled time have passed.</summary>
    public void Destroy(float delaySeconds) => Scene.Destroy(this, delaySeconds);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void RemoveComponent(Component component)
    {
        // By reference: a destroyed component already compares equal to null.
        List<Component>? components = _components;
        if (components is null)
        {
            return;
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], component))
            {
                components.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Appends the components as they are now, for a pass whose hooks may change them.</summary>
    /// <summary>Appends the components not destroyed yet.</summary>
    internal void CopyLiveComponentsTo(SnapshotStack<Component> snapshot)
    {
        if (_components is { } components)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (!components[i].IsDestroyed)
                {
                    snapshot.Push(components[i]);
                }
            }
        }
    }

    internal void CopyComponentsTo(SnapshotStack<Component> snapshot)
    {
        if (_components is { } components)
        {
            for (int i = 0; i < components.Count; i++)
            {
                snapshot.Push(components[i]);
            }
        }
    }

    /// <summary>
    /// Whoever holds this object until it is destroyed (a container's list of the copies it built):
    /// the object leaves that list when it is destroyed, right after its destroy token is cancelled.
    /// </summary>
    internal LinkedListNode<GameObject>? Keeper { get; set; }

    internal void ForgetKeeper()
    {
        LinkedListNode<GameObject>? keeper = Keeper;
        if (keeper is not null)
        {
            Keeper = null;
            keeper.List?.Remove(keeper);
        }
    }

    /// <summary>Forgets the cached activity; the transform calls it on this object and its descendants.</summary>
    internal void ForgetActive() => _activeKnown = false;

    internal void RefreshActive(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActiveInHierarchy)
        {
            return;
        }

        Scene.OnActiveChanged(this, now);
    }

    private int OwnCount => _components?.Count ?? 0;

    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        for (int i = 0; i < OwnCount; i++)
        {
            Component c = _components![i];
            if (c is T t && !c.IsDestroyed)
            {
                result.Add(t);
            }
        }

        Transform transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.CollectInChildren(result, includeInactive);
        }
    }
}
