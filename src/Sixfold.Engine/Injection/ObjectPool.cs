using System;
using System.Collections.Generic;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Injection;

/// <summary>
/// Copies of templates kept for reuse, keyed by name (the template's name unless one is given): bullets,
/// sub-skill effects, rows made from a sample. Copies are built through a container, so they are injected
/// and the container destroys them with itself. <see cref="Get(IObjectTemplate, Transform?)"/> hands out a
/// free copy, reset as it was built: every active flag of the tree, every local placement, no tween left
/// on any of its transforms, components or objects. <see cref="Release(GameObject)"/> tells its <see cref="IPoolReleased"/>
/// components, kills those tweens, deactivates
/// the copy and parks it under an inactive holder; <see cref="Release(GameObject, float)"/> does it once that much
/// scaled time has passed, at the end of the frame, where a delayed destroy would have destroyed it. A pooled copy
/// destroyed by anyone is dropped from the pool.
/// </summary>
public sealed class ObjectPool : IDisposable
{
    private readonly IObjectResolver _container;
    private readonly TweenRunner? _tweens;
    private readonly Dictionary<string, Stack<GameObject>> _free = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, Pooled> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _targets = new();
    private readonly List<(Pooled Copy, int Use, double Due)> _timed = new();
    private IDisposable? _timedHook;
    private GameObject? _holder;
    private bool _disposed;

    /// <param name="container">Builds and injects the copies.</param>
    /// <param name="tweens">Where the copies' tweens run; without one there is nothing to kill.</param>
    public ObjectPool(IObjectResolver container, TweenRunner? tweens = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        _container = container;
        _tweens = tweens;
    }

    /// <summary>Copies made by this pool and not destroyed, in use or free.</summary>
    public int Count => _members.Count;

    /// <summary>Free copies kept under this key.</summary>
    public int CountFree(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _free.TryGetValue(key, out Stack<GameObject>? stack) ? stack.Count : 0;
    }

    /// <summary>A free copy kept under the template's name, or a new one.</summary>
    public GameObject Get(IObjectTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Get(template.Name, template, parent);
    }

    /// <summary>A free copy kept under <paramref name="key"/>, or a new copy of <paramref name="template"/>.</summary>
    public GameObject Get(string key, IObjectTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(template);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_free.TryGetValue(key, out Stack<GameObject>? stack))
        {
            while (stack.Count > 0)
            {
                GameObject candidate = stack.Pop();
                if (!candidate || candidate.IsDestroying || !_members.TryGetValue(candidate, out Pooled? pooled))
                {
                    continue;
                }

                pooled.Free = false;
                pooled.Use++;
                KillTweens(candidate);
                candidate.Transform.SetParent(parent, worldPositionStays: false);
                pooled.Reset();
                return candidate;
            }
        }

        GameObject copy = _container.Instantiate(template, parent);
        var member = new Pooled(key, copy);
        _members.Add(copy, member);
        copy.DestroyCancellationToken.UnsafeRegister(static state => ((Pooled)state!).Owner?.Forget((Pooled)state!), member);
        member.Owner = this;
        return copy;
    }

    /// <summary>
    /// Gives a copy back: its tweens are killed, it is deactivated and kept for the next
    /// <see cref="Get(string, IObjectTemplate, Transform?)"/> of its key. An object this pool did not make is destroyed.
    /// </summary>
    public void Release(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (!gameObject || gameObject.IsDestroying)
        {
            return;
        }

        if (_disposed || !_members.TryGetValue(gameObject, out Pooled? pooled))
        {
            gameObject.Destroy();
            return;
        }

        if (pooled.Free)
        {
            return;
        }

        pooled.Free = true;
        TellReleased(gameObject.Transform);
        KillTweens(gameObject);
        gameObject.SetActive(false);
        gameObject.Transform.SetParent(Holder().Transform, worldPositionStays: false);
        if (!_free.TryGetValue(pooled.Key, out Stack<GameObject>? stack))
        {
            stack = new Stack<GameObject>();
            _free.Add(pooled.Key, stack);
        }

        stack.Push(gameObject);
    }

    /// <summary>
    /// Gives a copy back once <paramref name="delaySeconds"/> of scaled time have passed (0: at the end of this frame),
    /// as <see cref="Release(GameObject)"/> does. A copy given back sooner, destroyed, or handed out again in between
    /// is left alone then. An object this pool did not make is destroyed after the delay.
    /// </summary>
    public void Release(GameObject gameObject, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (delaySeconds < 0 || float.IsNaN(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, "A release delay cannot be negative.");
        }

        if (!gameObject || gameObject.IsDestroying)
        {
            return;
        }

        if (_disposed || !_members.TryGetValue(gameObject, out Pooled? pooled))
        {
            gameObject.Destroy(delaySeconds);
            return;
        }

        if (pooled.Free)
        {
            return;
        }

        _timedHook ??= _container.Host.Loop.Add(FramePhase.AfterFrame, FrameLoop.Order.Destroy - 1, ReleaseDue);
        _timed.Add((pooled, pooled.Use, _container.Host.Time.Time + delaySeconds));
    }

    /// <summary>Copies waiting for a timed release.</summary>
    public int PendingReleaseCount => _timed.Count;

    /// <summary>Destroys the free copies; copies in use stay where they are.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _timedHook?.Dispose();
        _timedHook = null;
        _timed.Clear();
        foreach (Pooled pooled in _members.Values)
        {
            pooled.Owner = null;
        }

        _members.Clear();
        _free.Clear();
        if (_holder)
        {
            _holder!.Destroy();
        }
    }

    private void Forget(Pooled pooled) => _members.Remove(pooled.Root);

    private void ReleaseDue()
    {
        if (_timed.Count == 0)
        {
            return;
        }

        double now = _container.Host.Time.Time + 1e-7;
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            (Pooled pooled, int use, double due) = _timed[i];
            if (pooled.Free || pooled.Use != use || !pooled.Root || pooled.Root.IsDestroying)
            {
                _timed.RemoveAt(i);
            }
            else if (due <= now)
            {
                _timed.RemoveAt(i);
                Release(pooled.Root);
            }
        }
    }

    private GameObject Holder()
    {
        if (!_holder)
        {
            _holder = _container.Host.Scene.Create("object-pool");
            _holder.SetActive(false);
        }

        return _holder!;
    }

    private static void TellReleased(Transform transform)
    {
        foreach (Component component in transform.GameObject.Components)
        {
            if (component is IPoolReleased released)
            {
                released.OnPoolReleased();
            }
        }

        foreach (Transform child in transform.Children)
        {
            TellReleased(child);
        }
    }

    private void KillTweens(GameObject root)
    {
        if (_tweens is null)
        {
            return;
        }

        _targets.Clear();
        Collect(root.Transform);
        foreach (object target in _targets)
        {
            _tweens.KillTweensOf(target);
        }

        _targets.Clear();
    }

    private void Collect(Transform transform)
    {
        _targets.Add(transform);
        _targets.Add(transform.GameObject);
        foreach (Component component in transform.GameObject.Components)
        {
            _targets.Add(component);
        }

        foreach (Transform child in transform.Children)
        {
            Collect(child);
        }
    }

    /// <summary>One copy and the state it was built in.</summary>
    private sealed class Pooled
    {
        private readonly List<(Transform Transform, bool Active, object Placement)> _built = new();

        public Pooled(string key, GameObject root)
        {
            Key = key;
            Root = root;
            Capture(root.Transform);
        }

        public string Key { get; }

        public GameObject Root { get; }

        public ObjectPool? Owner { get; set; }

        public bool Free { get; set; }

        /// <summary>Bumped at every hand-out, so a timed release meant for an earlier use does not end this one.</summary>
        public int Use { get; set; }

        /// <summary>Children first, so the root's activation wakes a tree that is already in place.</summary>
        public void Reset()
        {
            for (int i = _built.Count - 1; i >= 0; i--)
            {
                (Transform transform, bool active, object placement) = _built[i];
                if (!transform.GameObject)
                {
                    continue;
                }

                transform.RestorePlacement(placement);
                transform.GameObject.SetActive(active);
            }
        }

        private void Capture(Transform transform)
        {
            _built.Add((transform, transform.GameObject.ActiveSelf, transform.CapturePlacement()));
            foreach (Transform child in transform.Children)
            {
                Capture(child);
            }
        }
    }
}
