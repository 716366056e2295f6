using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Physics;

/// <summary>
/// The 2D physics world of one host: the colliders of its scene, their physics poses in a uniform
/// grid, overlap queries and trigger contacts. It finds colliders by watching the scene's enable and
/// destroy reports, so components need no reference to the host.
/// </summary>
/// <remarks>
/// Each fixed step brings the poses up to date before the physics ticks (so ticks see where things
/// stood when the step began), and again after them, when the trigger contacts are computed and
/// their enter and exit reports delivered. A transform moved between steps is not seen by queries
/// until the next step or <see cref="SyncTransforms"/>.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Order in the physics-step phase of the pose update that runs before every tick.</summary>
    public const int PreStepOrder = FrameLoop.Order.ContainerStart - 1000;

    private readonly Scene _scene;
    private readonly IEngineLog _log;
    private readonly BroadPhaseGrid _grid;
    private readonly List<Collider> _members = new();
    private readonly HashSet<Collider> _known = new(ReferenceEqualityComparer.Instance);
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _hits = new();
    private readonly Dictionary<long, ContactPair> _contacts = new();
    private readonly HashSet<long> _stepKeys = new();
    private readonly List<ContactPair> _stepPairs = new();
    private readonly List<ContactPair> _changed = new();
    private readonly Queue<TriggerEvent> _events = new();
    private readonly List<ITriggerListener> _listeners = new();
    private readonly List<IDisposable> _loopHandles = new();
    private readonly Comparison<Collider> _byId = static (a, b) => a.Id.CompareTo(b.Id);
    private readonly Comparison<ContactPair> _byKey = static (a, b) => a.Key.CompareTo(b.Key);
    private int _nextId = 1;
    private bool _delivering;
    private bool _disposed;

    private PhysicsWorld(Scene scene, IEngineLog log, float cellSize)
    {
        _scene = scene;
        _log = log;
        _grid = new BroadPhaseGrid(cellSize);
    }

    /// <summary>The layer names of this world.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Edge of the broad-phase cells, in world units.</summary>
    public float CellSize => _grid.CellSize;

    /// <summary>Colliders that queries and contacts see now.</summary>
    public int ColliderCount => _members.Count;

    /// <summary>Trigger contacts that are under way.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// Creates the world of <paramref name="host"/>, hooks it into the frame loop and registers it in
    /// <see cref="GameHost.Services"/>. Colliders already enabled in the scene join at once.
    /// </summary>
    /// <param name="cellSize">Edge of the broad-phase cells; about twice an actor's size suits queries best.</param>
    public static PhysicsWorld Install(GameHost host, float cellSize = 2f)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet(out PhysicsWorld? existing) && existing is not null)
        {
            throw new InvalidOperationException("This host already has a physics world.");
        }

        var world = new PhysicsWorld(host.Scene, host.Log, cellSize);
        world._loopHandles.Add(host.Loop.Add(FramePhase.PhysicsStep, PreStepOrder, world.SyncTransforms));
        world._loopHandles.Add(host.Loop.Add(FramePhase.PhysicsStep, FrameLoop.Order.Physics, world.Step));
        host.Scene.ComponentEnabledChanged += world.OnComponentEnabledChanged;
        host.Scene.ComponentDestroyed += world.OnComponentDestroyed;
        host.Services.Set(world);

        foreach (Rigidbody body in host.Scene.FindObjectsOfType<Rigidbody>())
        {
            body.World = world;
        }

        foreach (Collider collider in host.Scene.FindObjectsOfType<Collider>())
        {
            if (collider.EnabledState)
            {
                world.Attach(collider);
            }
        }

        return world;
    }

    /// <summary>Brings the physics pose of every collider up to date with its transform now.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            Collider c = _members[i];
            if (c.ShapeDirty || c.PoseVersion != c.Transform.Version)
            {
                WritePose(c);
                _grid.Update(c);
            }
        }
    }

    /// <summary>
    /// The colliders that overlap the circle and pass <paramref name="filter"/>, by <see cref="Collider.Id"/>,
    /// into <paramref name="results"/>; those that do not fit are dropped. Returns the number written.
    /// </summary>
    public int OverlapCircle(Vector2 center, float radius, ContactFilter filter, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0) || float.IsInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A query radius must be a finite, non-negative number.");
        }

        _candidates.Clear();
        _hits.Clear();
        var extent = new Vector2(radius);
        _grid.Query(center - extent, center + extent, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (filter.Passes(c.GameObject.Layer, c.IsTrigger) && ShapeMath.OverlapsCircle(c.Pose, center, radius))
            {
                _hits.Add(c);
            }
        }

        return Emit(results);
    }

    /// <summary>What <see cref="Collider.Overlap"/> answers for <paramref name="collider"/>.</summary>
    public int OverlapCollider(Collider collider, ContactFilter filter, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(results);
        if (!collider.InWorld || !ReferenceEquals(collider.World, this))
        {
            return 0;
        }

        _candidates.Clear();
        _hits.Clear();
        _grid.Query(collider.Pose.Min, collider.Pose.Max, _candidates);
        for (int i = 0; i < _candidates.Count; i++)
        {
            Collider c = _candidates[i];
            if (!SharesOwner(collider, c) && filter.Passes(c.GameObject.Layer, c.IsTrigger) && ShapeMath.Overlaps(collider.Pose, c.Pose))
            {
                _hits.Add(c);
            }
        }

        return Emit(results);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (IDisposable handle in _loopHandles)
        {
            handle.Dispose();
        }

        _scene.ComponentEnabledChanged -= OnComponentEnabledChanged;
        _scene.ComponentDestroyed -= OnComponentDestroyed;
    }

    internal void OnBodySimulatedChanged(Rigidbody body)
    {
        foreach (Collider c in SnapshotKnown())
        {
            if (ReferenceEquals(c.AttachedBody, body))
            {
                UpdateMembership(c);
            }
        }
    }

    /// <summary>Runs after the physics ticks of each step: poses, then trigger contacts.</summary>
    private void Step()
    {
        SyncTransforms();
        _stepKeys.Clear();
        _stepPairs.Clear();
        for (int i = 0; i < _members.Count; i++)
        {
            Collider a = _members[i];
            if (!a.IsTrigger)
            {
                continue;
            }

            _candidates.Clear();
            _grid.Query(a.Pose.Min, a.Pose.Max, _candidates);
            for (int j = 0; j < _candidates.Count; j++)
            {
                Collider b = _candidates[j];

                // A trigger met earlier in the walk has already tried this pair from its own side.
                if (ReferenceEquals(a, b) || (b.IsTrigger && b.DenseIndex < i) || SharesOwner(a, b))
                {
                    continue;
                }

                long key = PairKey(a, b);
                if (_stepKeys.Contains(key) || !ShapeMath.Overlaps(a.Pose, b.Pose))
                {
                    continue;
                }

                _stepKeys.Add(key);
                _stepPairs.Add(a.Id < b.Id ? new ContactPair(key, a, b) : new ContactPair(key, b, a));
            }
        }

        // Ends first, then beginnings, each in pair order, so reports do not depend on hashing.
        _changed.Clear();
        foreach (KeyValuePair<long, ContactPair> pair in _contacts)
        {
            if (!_stepKeys.Contains(pair.Key))
            {
                _changed.Add(pair.Value);
            }
        }

        _changed.Sort(_byKey);
        foreach (ContactPair ended in _changed)
        {
            RemoveContact(ended);
        }

        _changed.Clear();
        foreach (ContactPair pair in _stepPairs)
        {
            if (!_contacts.ContainsKey(pair.Key))
            {
                _changed.Add(pair);
            }
        }

        _changed.Sort(_byKey);
        foreach (ContactPair begun in _changed)
        {
            _contacts.Add(begun.Key, begun);
            begun.A.ContactCount++;
            begun.B.ContactCount++;
            _events.Enqueue(new TriggerEvent(begun.A, begun.B, true));
        }

        _changed.Clear();
        DeliverEvents();
    }

    private void OnComponentEnabledChanged(Component component, bool enabled)
    {
        switch (component)
        {
            case Collider collider when enabled:
                Attach(collider);
                break;
            case Collider collider:
                Detach(collider);
                break;
            case Rigidbody body when enabled:
                body.World = this;
                ResolveBodiesUnder(body.Transform);
                break;
        }
    }

    private void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider collider:
                Detach(collider);
                break;
            case Rigidbody body:
                ResolveBodiesUnder(body.Transform);
                break;
        }
    }

    private void Attach(Collider c)
    {
        if (c.World is not null && !ReferenceEquals(c.World, this))
        {
            return;
        }

        c.World = this;
        if (c.Id == 0)
        {
            c.Id = _nextId++;
        }

        c.AttachedBody = c.GameObject.GetComponentInParent<Rigidbody>();
        if (c.AttachedBody is not null)
        {
            c.AttachedBody.World = this;
        }

        _known.Add(c);
        UpdateMembership(c);
    }

    private void Detach(Collider c)
    {
        if (!_known.Remove(c))
        {
            return;
        }

        UpdateMembership(c);
    }

    private void ResolveBodiesUnder(Transform root)
    {
        foreach (Collider c in SnapshotKnown())
        {
            if (c.Transform.IsChildOf(root))
            {
                c.AttachedBody = c.GameObject.GetComponentInParent<Rigidbody>();
                UpdateMembership(c);
            }
        }
    }

    private List<Collider> SnapshotKnown() => new(_known);

    private void UpdateMembership(Collider c)
    {
        bool belongs = _known.Contains(c) && c.EnabledState && !c.IsDestroyed && (c.AttachedBody is null || c.AttachedBody.Simulated);
        if (belongs == c.InWorld)
        {
            return;
        }

        if (belongs)
        {
            WritePose(c);
            c.InWorld = true;
            c.DenseIndex = _members.Count;
            _members.Add(c);
            _grid.Insert(c);
            return;
        }

        _grid.Remove(c);
        int last = _members.Count - 1;
        Collider moved = _members[last];
        _members[c.DenseIndex] = moved;
        moved.DenseIndex = c.DenseIndex;
        _members.RemoveAt(last);
        c.DenseIndex = -1;
        c.InWorld = false;

        if (c.ContactCount > 0)
        {
            _changed.Clear();
            foreach (KeyValuePair<long, ContactPair> pair in _contacts)
            {
                if (ReferenceEquals(pair.Value.A, c) || ReferenceEquals(pair.Value.B, c))
                {
                    _changed.Add(pair.Value);
                }
            }

            _changed.Sort(_byKey);
            foreach (ContactPair ended in _changed)
            {
                RemoveContact(ended);
            }

            _changed.Clear();
            DeliverEvents();
        }
    }

    private void RemoveContact(ContactPair pair)
    {
        _contacts.Remove(pair.Key);
        pair.A.ContactCount--;
        pair.B.ContactCount--;
        _events.Enqueue(new TriggerEvent(pair.A, pair.B, false));
    }

    private void DeliverEvents()
    {
        // A report can end or begin other contacts; those queue behind it.
        if (_delivering)
        {
            return;
        }

        _delivering = true;
        try
        {
            while (_events.Count > 0)
            {
                TriggerEvent e = _events.Dequeue();
                Notify(e.A, e.B, e.Enter);
                Notify(e.B, e.A, e.Enter);
            }
        }
        finally
        {
            _delivering = false;
        }
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        if (self.GameObject is null)
        {
            return;
        }

        _listeners.Clear();
        CollectListeners(self.GameObject);
        GameObject? bodyObject = self.AttachedBody?.GameObject;
        if (bodyObject is not null && !ReferenceEquals(bodyObject, self.GameObject))
        {
            CollectListeners(bodyObject);
        }

        // Listeners are gathered first, since a report may add or remove components; reports never nest (DeliverEvents
        // queues what they cause), so the one list serves every report.
        List<ITriggerListener> listeners = _listeners;
        for (int i = 0; i < listeners.Count; i++)
        {
            ITriggerListener listener = listeners[i];
            var component = (Component)listener;
            if (component.IsDestroyed || !component.Enabled)
            {
                continue;
            }

            try
            {
                if (enter)
                {
                    listener.OnTriggerEnter(other);
                }
                else
                {
                    listener.OnTriggerExit(other);
                }
            }
            catch (Exception exception)
            {
                string what = enter ? "trigger enter" : "trigger exit";
                _log.Error(component.GetType().Name, $"The {what} report of '{self.GameObject.Name}' threw: {exception.Message}", exception);
            }
        }
    }

    private void CollectListeners(GameObject go)
    {
        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ITriggerListener listener)
            {
                _listeners.Add(listener);
            }
        }
    }

    private int Emit(Collider[] results)
    {
        if (_hits.Count > 1)
        {
            _hits.Sort(_byId);
        }

        int count = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < count; i++)
        {
            results[i] = _hits[i];
        }

        _hits.Clear();
        _candidates.Clear();
        return count;
    }

    private static void WritePose(Collider c)
    {
        c.WriteWorldShape(c.Pose);
        c.PoseVersion = c.Transform.Version;
        c.ShapeDirty = false;
    }

    private static bool SharesOwner(Collider a, Collider b) =>
        ReferenceEquals(a.GameObject, b.GameObject) || (a.AttachedBody is not null && ReferenceEquals(a.AttachedBody, b.AttachedBody));

    private static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.Id, b.Id);
        int high = Math.Max(a.Id, b.Id);
        return ((long)low << 32) | (uint)high;
    }

    private readonly record struct ContactPair(long Key, Collider A, Collider B);

    private readonly record struct TriggerEvent(Collider A, Collider B, bool Enter);
}
