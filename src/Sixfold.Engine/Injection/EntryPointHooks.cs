using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Injection;

/// <summary>
/// A container's entry-point hooks: initialisers at build, start hooks in the frame after it, then the
/// per-frame, late, after-frame and physics ticks on the host's loop, each in registration order.
/// A hook that throws is logged and the others still run.
/// </summary>
internal sealed class EntryPointHooks
{
    private readonly Container _container;
    private readonly CancellationToken _cancellation;
    private readonly List<IDisposable> _loopHandles = new();
    private IStartable[] _starts = Array.Empty<IStartable>();
    private IAsyncStartable[] _asyncStarts = Array.Empty<IAsyncStartable>();
    private ITickable[] _ticks = Array.Empty<ITickable>();
    private ILateTickable[] _lateTicks = Array.Empty<ILateTickable>();
    private IAfterFrameTickable[] _afterFrameTicks = Array.Empty<IAfterFrameTickable>();
    private IPhysicsTickable[] _physicsTicks = Array.Empty<IPhysicsTickable>();
    private IDisposable? _startHandle;
    private long _buildFrame;
    private bool _started;

    // How many asynchronous start hooks have begun; -1 until the start hooks have run.
    private int _asyncStartsBegun = -1;

    public EntryPointHooks(Container container, CancellationToken cancellation)
    {
        _container = container;
        _cancellation = cancellation;
    }

    private GameHost Host => _container.Host;

    private IEngineLog Log => _container.Host.Log;

    /// <summary>Takes the hooks of every entry point and instance, each object once, and runs the initialisers.</summary>
    public void CollectAndInitialize(List<Registration> registrations)
    {
        Collect(registrations);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (Registration registration in registrations)
        {
            if (registration.HasHooks && registration.Instance is IInitializable initializable && seen.Add(initializable))
            {
                Guard(initializable, "Initialize", static i => ((IInitializable)i).Initialize());
            }
        }
    }

    /// <summary>Puts the start hooks and the ticks that exist on the host's loop.</summary>
    public void Schedule()
    {
        _buildFrame = Host.Time.FrameCount;
        FrameLoop loop = Host.Loop;
        _startHandle = loop.Add(FramePhase.Update, FrameLoop.Order.ContainerStart, RunStart);
        _loopHandles.Add(_startHandle);
        if (_physicsTicks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.PhysicsStep, FrameLoop.Order.ContainerTicks, RunPhysicsTicks));
        }

        if (_ticks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.Update, FrameLoop.Order.ContainerTicks, RunTicks));
        }

        if (_lateTicks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.LateUpdate, FrameLoop.Order.ContainerTicks, RunLateTicks));
        }

        if (_afterFrameTicks.Length > 0)
        {
            _loopHandles.Add(loop.Add(FramePhase.AfterFrame, FrameLoop.Order.ContainerTicks, RunAfterFrameTicks));
        }
    }

    /// <summary>Takes every hook off the host's loop.</summary>
    public void Unschedule()
    {
        foreach (IDisposable handle in _loopHandles)
        {
            handle.Dispose();
        }

        _loopHandles.Clear();
    }

    private void Collect(List<Registration> registrations)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var starts = new List<IStartable>();
        var asyncStarts = new List<IAsyncStartable>();
        var ticks = new List<ITickable>();
        var lateTicks = new List<ILateTickable>();
        var afterFrameTicks = new List<IAfterFrameTickable>();
        var physicsTicks = new List<IPhysicsTickable>();
        foreach (Registration registration in registrations)
        {
            if (!registration.HasHooks || registration.Instance is not { } instance || !seen.Add(instance))
            {
                continue;
            }

            AddIf(starts, instance);
            AddIf(asyncStarts, instance);
            AddIf(ticks, instance);
            AddIf(lateTicks, instance);
            AddIf(afterFrameTicks, instance);
            AddIf(physicsTicks, instance);
        }

        _starts = starts.ToArray();
        _asyncStarts = asyncStarts.ToArray();
        _ticks = ticks.ToArray();
        _lateTicks = lateTicks.ToArray();
        _afterFrameTicks = afterFrameTicks.ToArray();
        _physicsTicks = physicsTicks.ToArray();

        static void AddIf<T>(List<T> list, object instance)
        {
            if (instance is T hook)
            {
                list.Add(hook);
            }
        }
    }

    /// <summary>
    /// At the start of the frame after the build: every start hook, then every asynchronous one, each running to
    /// its first wait. Once a window's frame has spent its budget (<see cref="FrameTasks.Breathe"/>) the
    /// asynchronous ones not begun yet begin in the next frames, in order, at least one a frame; a host that only
    /// steps frames begins them all at once. Ticks run from the frame in which the last one began.
    /// </summary>
    private void RunStart()
    {
        if (_container.IsDisposed || Host.Time.FrameCount <= _buildFrame)
        {
            return;
        }

        bool begunThisFrame = false;
        if (_asyncStartsBegun < 0)
        {
            foreach (IStartable startable in _starts)
            {
                if (_container.IsDisposed)
                {
                    return;
                }

                Guard(startable, "Start", static s => ((IStartable)s).Start());
            }

            _asyncStartsBegun = 0;
            begunThisFrame = _starts.Length > 0;
        }

        while (_asyncStartsBegun < _asyncStarts.Length)
        {
            if (_container.IsDisposed || (begunThisFrame && Host.Tasks.BudgetSpent))
            {
                return;
            }

            RunAsyncStart(_asyncStarts[_asyncStartsBegun++]).Forget(Log);
            begunThisFrame = true;
        }

        _startHandle?.Dispose();
        _loopHandles.Remove(_startHandle!);
        _startHandle = null;
        _started = true;
    }

    private async Task RunAsyncStart(IAsyncStartable startable)
    {
        try
        {
            await startable.StartAsync(_cancellation);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            string name = TypeNames.Of(startable.GetType());
            throw new ContainerException($"StartAsync of {name} failed: {exception.Message}", exception);
        }
    }

    private void RunTicks()
    {
        if (_started)
        {
            foreach (ITickable tickable in _ticks)
            {
                if (_container.IsDisposed)
                {
                    return;
                }

                Guard(tickable, "Tick", static t => ((ITickable)t).Tick());
            }
        }
    }

    private void RunLateTicks()
    {
        if (_started)
        {
            foreach (ILateTickable tickable in _lateTicks)
            {
                if (_container.IsDisposed)
                {
                    return;
                }

                Guard(tickable, "LateTick", static t => ((ILateTickable)t).LateTick());
            }
        }
    }

    private void RunAfterFrameTicks()
    {
        if (_started)
        {
            foreach (IAfterFrameTickable tickable in _afterFrameTicks)
            {
                if (_container.IsDisposed)
                {
                    return;
                }

                Guard(tickable, "AfterFrameTick", static t => ((IAfterFrameTickable)t).AfterFrameTick());
            }
        }
    }

    private void RunPhysicsTicks()
    {
        if (_started)
        {
            foreach (IPhysicsTickable tickable in _physicsTicks)
            {
                if (_container.IsDisposed)
                {
                    return;
                }

                Guard(tickable, "PhysicsTick", static t => ((IPhysicsTickable)t).PhysicsTick());
            }
        }
    }

    private void Guard(object target, string hook, Action<object> call)
    {
        try
        {
            call(target);
        }
        catch (Exception exception)
        {
            string name = TypeNames.Of(target.GetType());
            Log.Error(name, $"{hook} of {name} threw: {exception.Message}", exception);
        }
    }
}
