/*
 * Calls registered listeners in the order they were added when the host pauses or quits. The
 * constructor subscribes to the host's events and Dispose unsubscribes, so the host keeps a
 * reference to this object until then.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Hosting;

namespace Sixfold.Core;

/// <summary>Relays the host's pause (window focus) and quit events to the game's listeners.</summary>
public sealed class ApplicationHandler : IApplication, IDisposable
{
    /// <summary>
    /// Duplicates are kept: a listener added twice is called twice per event, and one removal takes
    /// out only its first entry.
    /// </summary>
    private readonly List<Action<bool>> m_pauseListeners = new();
    private readonly List<Action> m_quitListeners = new();
    private readonly List<Action> m_gizmosListeners = new();
    private readonly GameHost _host;

    public ApplicationHandler(GameHost host)
    {
        _host = host;
        host.PauseChanged += OnApplicationPause;
        host.Quitting += OnApplicationQuit;
    }

    public void AddPauseListener(Action<bool> listener) => m_pauseListeners.Add(listener);

    /// <summary>
    /// Delegates match by target and method; removing one that was not added does nothing.
    /// </summary>
    public void RemovePauseListener(Action<bool> listener) => m_pauseListeners.Remove(listener);

    public void AddQuitListener(Action listener) => m_quitListeners.Add(listener);

    public void RemoveQuitListener(Action listener) => m_quitListeners.Remove(listener);

    public void AddGizmosListener(Action listener) => m_gizmosListeners.Add(listener);

    public void RemoveGizmosListener(Action listener) => m_gizmosListeners.Remove(listener);

    public bool CompactMemory() => _host.CompactMemory();

    public void OnApplicationPause(bool paused)
    {
        // Looping over a copy lets a listener add or remove listeners meanwhile, which would
        // otherwise make the list's enumerator throw; changes count from the next event.
        foreach (Action<bool> listener in m_pauseListeners.ToArray())
        {
            listener(paused);
        }
    }

    public void OnApplicationQuit()
    {
        foreach (Action listener in m_quitListeners.ToArray())
        {
            listener();
        }
    }

    /// <summary>There is no editor to draw debug shapes in; kept so listeners can register.</summary>
    public void OnDrawGizmos()
    {
        foreach (Action listener in m_gizmosListeners.ToArray())
        {
            listener();
        }
    }

    public void Dispose()
    {
        // The listener lists stay filled, so direct calls still reach them.
        _host.PauseChanged -= OnApplicationPause;
        _host.Quitting -= OnApplicationQuit;
    }
}
