using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Objects;

/// <summary>
/// The live object tree of one host: creates and destroys objects and runs component hooks in the
/// frame phases.
/// </summary>
public sealed class Scene
{
    private readonly List<Transform> _roots = new();
    private readonly ComponentList _update = new();
    private readonly ComponentList _lateUpdate = new();
    private readonly ComponentList _afterFrame = new();
    private readonly ComponentList _physics = new();
    private List<Component> _pendingStart = new();
    private List<Component> _starting = new();

    // Snapshots of component and child lists taken while hooks run (which may change those lists):
    // each pass pushes its snapshot on top and cuts it off again when done, so nested passes share them.
    private readonly SnapshotStack<Component> _componentSnapshots = new();
    private readonly SnapshotStack<Transform> _childSnapshots = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = new();
    private readonly FrameTime _time;
    private readonly IEngineLog _log;
    private int _lastInstanceId;

    internal Scene(FrameLoop loop, FrameTime time, IEngineLog log)
    {
        _time = time;
        _log = log;
        loop.Add(FramePhase.PhysicsStep, FrameLoop.Order.Components, () => _physics.ForEach(static c => c.InvokePhysicsStep(), OnHookError));
        loop.Add(FramePhase.Update, FrameLoop.Order.Components, RunUpdate);
        loop.Add(FramePhase.LateUpdate, FrameLoop.Order.Components, () => _lateUpdate.ForEach(static c => c.InvokeLateUpdate(), OnHookError));
        loop.Add(FramePhase.AfterFrame, FrameLoop.Order.Components, () => _afterFrame.ForEach(static c => c.InvokeAfterFrame(), OnHookError));
        loop.Add(FramePhase.AfterFrame, FrameLoop.Order.Destroy, FlushDestroyed);
    }

    /// <summary>Raised for every component as it is destroyed, after its own destroy hook.</summary>
    public event Action<Component>? ComponentDestroyed;

    /// <summary>Raised when a component is enabled (joins the frame) or disabled.</summary>
    public event Action<Component, bool>? ComponentEnabledChanged;

    public IReadOnlyList<Transform> RootTransforms => _roots;

    /// <summary>
    /// Bumped whenever an object is re-parented or turned on or off, so systems that cache what
    /// they found walking up the hierarchy (the render system's sorting groups) know to look again.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    public int ObjectCount { get; private set; }

    public GameObject Create(string name, Transform? parent = null) => Create(name, parent, null);

    /// <summary>Creates an object whose transform is of a special kind (rect transforms of the UI).</summary>
    public GameObject Create(string name, Transform? parent, Func<GameObject, Transform>? transformFactory) => Create(name, parent, transformFactory, active: true);

    /// <summary>Creates an object, inactive when asked (as if <see cref="GameObject.SetActive"/>(false) followed, at once).</summary>
    internal GameObject Create(string name, Transform? parent, Func<GameObject, Transform>? transformFactory, bool active)
    {
        if (parent is not null && parent.GameObject.Scene != this)
        {
            throw new InvalidOperationException($"Cannot parent '{name}' under '{parent.Name}' of another scene.");
        }

        var go = new GameObject(this, name, transformFactory, NextInstanceId());
        ObjectCount++;
        if (parent is null)
        {
            _roots.Add(go.Transform);
        }
        else
        {
            // A new object has no components and no children yet: it goes straight under its parent.
            go.Transform.AttachNew(parent);
        }

        if (!active)
        {
            go.StartInactive();
        }

        return go;
    }

    /// <summary>Destroys the object, its children and their components at the end of this frame.</summary>
    public void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed || gameObject.IsDestroying)
        {
            return;
        }

        MarkDestroying(gameObject.Transform);
        _destroyQueue.Add(gameObject);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || component.DestroyQueued)
        {
            return;
        }

        component.DestroyQueued = true;
        _destroyQueue.Add(component);
    }

    /// <summary>
    /// Destroys the object at the end of the frame in which <paramref name="delaySeconds"/> of scaled time
    /// have passed (0: this frame). A second request keeps whichever comes first.
    /// </summary>
    public void Destroy(GameObject? gameObject, float delaySeconds)
    {
        if (ScheduleDestroy(gameObject, delaySeconds))
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Removes one component at the end of the frame in which this much scaled time has passed.</summary>
    public void Destroy(Component? component, float delaySeconds)
    {
        if (ScheduleDestroy(component, delaySeconds))
        {
            Destroy(component);
        }
    }

    /// <summary>Objects and components waiting for a delayed destroy.</summary>
    public int PendingDelayedDestroyCount => _timedDestroys.Count;

    /// <summary>Destroys at once; for tear-down outside the frame.</summary>
    public void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        MarkDestroying(gameObject.Transform);
        DestroyTree(gameObject);
    }

    /// <summary>Finds a root object by name, or a path such as "ui/main/panel".</summary>
    public GameObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        string[] parts = nameOrPath.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        foreach (Transform root in _roots)
        {
            if (root.Name == parts[0] && !root.GameObject.IsDestroyed)
            {
                return parts.Length == 1 ? root.GameObject : root.Find(parts[1])?.GameObject;
            }
        }

        return null;
    }

    /// <summary>Finds the first object with this name anywhere in the tree.</summary>
    public GameObject? FindAnywhere(string name)
    {
        foreach (Transform root in _roots)
        {
            if (root.Name == name)
            {
                return root.GameObject;
            }

            Transform? found = root.FindDeep(name);
            if (found is not null)
            {
                return found.GameObject;
            }
        }

        return null;
    }

    /// <summary>Every component of a type in the scene, depth first in sibling order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (Transform root in _roots)
        {
            result.AddRange(root.GameObject.GetComponentsInChildren<T>(includeInactive));
        }

        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (Transform root in _roots)
        {
            T? found = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go.Transform);

    internal void RemoveRoot(GameObject go) => RemoveRoot(go.Transform);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go.Transform);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go.Transform);
    }

    internal int NextInstanceId() => ++_lastInstanceId;

    internal void OnComponentAdded(Component component)
    {
        if (component.InstanceId == 0)
        {
            component.InstanceId = NextInstanceId();
        }

        component.Hooks = ComponentHookCache.For(component.GetType());

        if (component.GameObject.ActiveInHierarchy)
        {
            AwakeAndEnable(component);
        }
    }

    internal void BumpHierarchy() => HierarchyVersion++;

    internal void OnActiveChanged(GameObject go, bool active)
    {
        HierarchyVersion++;
        int first = _componentSnapshots.Count;
        go.CopyComponentsTo(_componentSnapshots);
        int end = _componentSnapshots.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                Component c = _componentSnapshots[i];
                if (active)
                {
                    AwakeAndEnable(c);
                }
                else if (c.EnabledState)
                {
                    Disable(c);
                }
            }
        }
        finally
        {
            _componentSnapshots.Cut(first);
        }

        first = _childSnapshots.Count;
        go.Transform.CopyChildrenTo(_childSnapshots);
        end = _childSnapshots.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                GameObject child = _childSnapshots[i].GameObject;
                if (child.ActiveSelf && !child.IsDestroyed)
                {
                    OnActiveChanged(child, active);
                }
            }
        }
        finally
        {
            _childSnapshots.Cut(first);
        }
    }

    internal void Enable(Component c)
    {
        if (c.EnabledState || c.IsDestroyed)
        {
            return;
        }

        c.EnabledState = true;
        ComponentHooks hooks = c.Hooks;
        Invoke(c, Hook.OnEnable);
        if (!c.EnabledState)
        {
            return;
        }

        if (!c.Started)
        {
            if ((hooks & ComponentHooks.Start) != 0)
            {
                _pendingStart.Add(c);
            }
            else
            {
                // Nothing to call: the component counts as started at once and is never queued.
                c.Started = true;
            }
        }

        if ((hooks & ComponentHooks.Update) != 0)
        {
            _update.Add(c);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdate.Add(c);
        }

        if ((hooks & ComponentHooks.AfterFrame) != 0)
        {
            _afterFrame.Add(c);
        }

        if ((hooks & ComponentHooks.PhysicsStep) != 0)
        {
            _physics.Add(c);
        }

        ComponentEnabledChanged?.Invoke(c, true);
    }

    internal void Disable(Component c)
    {
        if (!c.EnabledState)
        {
            return;
        }

        c.EnabledState = false;
        ComponentHooks hooks = c.Hooks;
        if ((hooks & ComponentHooks.Update) != 0)
        {
            _update.Remove(c);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdate.Remove(c);
        }

        if ((hooks & ComponentHooks.AfterFrame) != 0)
        {
            _afterFrame.Remove(c);
        }

        if ((hooks & ComponentHooks.PhysicsStep) != 0)
        {
            _physics.Remove(c);
        }
        Invoke(c, Hook.OnDisable);
        ComponentEnabledChanged?.Invoke(c, false);
    }

    private void AwakeAndEnable(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awakened)
        {
            c.Awakened = true;
            Invoke(c, Hook.Awake);
        }

        if (c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            Enable(c);
        }
    }

    private void RunUpdate()
    {
        if (_pendingStart.Count > 0)
        {
            // Components enabled by a start hook start in the next frame.
            List<Component> starting = _pendingStart;
            _pendingStart = _starting;
            _starting = starting;
            try
            {
                foreach (Component c in starting)
                {
                    if (!c.Started && c.EnabledState && !c.IsDestroyed)
                    {
                        c.Started = true;
                        Invoke(c, Hook.Start);
                    }
                }
            }
            finally
            {
                starting.Clear();
            }
        }

        _update.ForEach(static c => c.InvokeUpdate(), OnHookError);
    }

    /// <summary>True when the destroy is due now; otherwise the target is kept for a later frame.</summary>
    private bool ScheduleDestroy(EngineObject? target, float delaySeconds)
    {
        if (delaySeconds < 0 || float.IsNaN(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A destroy delay cannot be negative.");
        }

        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        if (delaySeconds == 0)
        {
            return true;
        }

        _timedDestroys.Add((target, _time.Time + delaySeconds));
        return false;
    }

    private void QueueTimedDestroys()
    {
        double now = _time.Time + 1e-7;
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            (EngineObject target, double due) = _timedDestroys[i];
            if (target.IsDestroyed)
            {
                _timedDestroys.RemoveAt(i);
            }
            else if (due <= now)
            {
                _timedDestroys.RemoveAt(i);
                switch (target)
                {
                    case GameObject go:
                        Destroy(go);
                        break;
                    case Component c:
                        Destroy(c);
                        break;
                }
            }
        }
    }

    private void FlushDestroyed()
    {
        if (_timedDestroys.Count > 0)
        {
            QueueTimedDestroys();
        }

        // Destroy hooks can destroy more objects; those go in this same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed:
                    DestroyTree(go);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c);
                    break;
            }
        }

        _destroyQueue.Clear();
    }

    private void DestroyTree(GameObject go)
    {
        go.CancelDestroyToken(_log);
        go.ForgetKeeper();
        int first = _childSnapshots.Count;
        go.Transform.CopyChildrenTo(_childSnapshots);
        int end = _childSnapshots.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                DestroyTree(_childSnapshots[i].GameObject);
            }
        }
        finally
        {
            _childSnapshots.Cut(first);
        }

        first = _componentSnapshots.Count;
        go.CopyComponentsTo(_componentSnapshots);
        end = _componentSnapshots.Count;
        try
        {
            for (int i = first; i < end; i++)
            {
                DestroyComponent(_componentSnapshots[i]);
            }
        }
        finally
        {
            _componentSnapshots.Cut(first);
        }

        if (go.Transform.Parent is null)
        {
            RemoveRoot(go.Transform);
        }
        else
        {
            go.Transform.DetachForDestroy();
        }

        go.IsDestroyed = true;
        ObjectCount--;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.EnabledState)
        {
            Disable(c);
        }

        c.CancelDestroyToken(_log);
        if (c.Awakened)
        {
            Invoke(c, Hook.OnDestroy);
        }

        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        ComponentDestroyed?.Invoke(c);
    }

    /// <summary>Removes a root, looking from the end: the newest objects are the ones most often destroyed.</summary>
    private void RemoveRoot(Transform t)
    {
        int index = _roots.LastIndexOf(t);
        if (index >= 0)
        {
            _roots.RemoveAt(index);
        }
    }

    private static void MarkDestroying(Transform t)
    {
        t.GameObject.IsDestroying = true;
        for (int i = 0; i < t.ChildCount; i++)
        {
            MarkDestroying(t.GetChild(i));
        }
    }

    private void Invoke(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    c.InvokeAwake();
                    break;
                case Hook.OnEnable:
                    c.InvokeOnEnable();
                    break;
                case Hook.Start:
                    c.InvokeStart();
                    break;
                case Hook.OnDisable:
                    c.InvokeOnDisable();
                    break;
                default:
                    c.InvokeOnDestroy();
                    break;
            }
        }
        catch (Exception exception)
        {
            _log.Error(c.GetType().Name, $"A hook of '{c.GameObject.Name}' threw: {exception.Message}", exception);
        }
    }

    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        OnDisable,
        OnDestroy,
    }

    private static void OnHookError(Component c, Exception exception)
    {
        c.Scene._log.Error(c.GetType().Name, $"An update of '{c.GameObject.Name}' threw: {exception.Message}", exception);
    }
}
