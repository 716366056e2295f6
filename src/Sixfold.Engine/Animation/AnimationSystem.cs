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
    private IAnimatedComponent[] _snapshot = Array.Empty<IAnimatedComponent>();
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
            // Stable by order: animators first, then figures, each in the order they were enabled.
            var ordered = new List<IAnimatedComponent>(_animated);
            var sequence = new Dictionary<IAnimatedComponent, int>(ordered.Count);
            for (int i = 0; i < ordered.Count; i++)
            {
                sequence[ordered[i]] = i;
            }

            ordered.Sort((a, b) => a.StepOrder != b.StepOrder ? a.StepOrder.CompareTo(b.StepOrder) : sequence[a].CompareTo(sequence[b]));
            _snapshot = ordered.ToArray();
            _dirty = false;
        }

        foreach (IAnimatedComponent animated in _snapshot)
        {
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
