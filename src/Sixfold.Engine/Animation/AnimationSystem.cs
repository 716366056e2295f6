using System;
using System.Collections.Generic;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> and then every figure of the host's scene once per frame,
/// in the late-update phase before the late-update components (so followers and cameras see the new
/// pose). Install it once per host, before or after objects exist.
/// </summary>
public sealed class AnimationSystem : IDisposable
{
    /// <summary>The order inside the late-update phase: before the components' late updates.</summary>
    public const int LoopOrder = FrameLoop.Order.Components - 100;

    private readonly GameHost _host;
    private readonly List<IAnimatedComponent> _animated = new();
    private readonly HashSet<IAnimatedComponent> _members = new();
    private readonly IDisposable _loopHandle;
    private readonly List<int> _orders = new();
    private IAnimatedComponent[] _snapshot = Array.Empty<IAnimatedComponent>();
    private int _snapshotCount;
    private bool _dirty;
    private bool _disposed;

    private AnimationSystem(GameHost host)
    {
        _host = host;
        host.Scene.ComponentEnabledChanged += OnComponentEnabledChanged;
        foreach (Component component in host.Scene.FindObjectsOfType<Component>())
        {
            if (component.IsActiveAndEnabled)
            {
                OnComponentEnabledChanged(component, true);
            }
        }

        _loopHandle = host.Loop.Add(FramePhase.LateUpdate, LoopOrder, Step);
    }

    /// <summary>How many animated components are stepped each frame.</summary>
    public int Count => _animated.Count;

    /// <summary>Adds the system to the host (once; a second call returns the installed one).</summary>
    public static AnimationSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet(out AnimationSystem? existing) && existing is { _disposed: false })
        {
            return existing;
        }

        var system = new AnimationSystem(host);
        host.Services.Set(system);
        return system;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _loopHandle.Dispose();
        _host.Scene.ComponentEnabledChanged -= OnComponentEnabledChanged;
        _animated.Clear();
        _members.Clear();
    }

    private void OnComponentEnabledChanged(Component component, bool enabled)
    {
        if (component is not IAnimatedComponent animated)
        {
            return;
        }

        if (enabled ? _members.Add(animated) : _members.Remove(animated))
        {
            if (enabled)
            {
                _animated.Add(animated);
            }
            else
            {
                _animated.Remove(animated);
            }

            _dirty = true;
        }
    }

    private void Step()
    {
        if (_dirty)
        {
            // Stable by order: animators first, then figures, each in the order they were enabled. The few step orders
            // are taken in turn, each picking its members in enable order, into an array kept from frame to frame.
            if (_snapshot.Length < _animated.Count)
            {
                _snapshot = new IAnimatedComponent[Math.Max(_animated.Count, _snapshot.Length * 2)];
            }

            _orders.Clear();
            foreach (IAnimatedComponent animated in _animated)
            {
                if (!_orders.Contains(animated.StepOrder))
                {
                    _orders.Add(animated.StepOrder);
                }
            }

            _orders.Sort();
            int count = 0;
            foreach (int order in _orders)
            {
                foreach (IAnimatedComponent animated in _animated)
                {
                    if (animated.StepOrder == order)
                    {
                        _snapshot[count++] = animated;
                    }
                }
            }

            Array.Clear(_snapshot, count, _snapshotCount > count ? _snapshotCount - count : 0);
            _snapshotCount = count;
            _dirty = false;
        }

        for (int i = 0; i < _snapshotCount; i++)
        {
            IAnimatedComponent animated = _snapshot[i];
            if (!_members.Contains(animated))
            {
                continue;
            }

            try
            {
                animated.Step(_host.Time, _host.Log);
            }
            catch (Exception exception)
            {
                string name = animated is Component c ? c.GameObject?.Name ?? "?" : "?";
                _host.Log.Write(Diagnostics.LogLevel.Error, nameof(AnimationSystem), $"Animating '{name}' failed: {exception.Message}", exception);
            }
        }
    }
}
