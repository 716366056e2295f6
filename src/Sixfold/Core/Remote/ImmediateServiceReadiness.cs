using System;
using System.Collections.Generic;
using Sixfold.Engine.Injection;

namespace Sixfold.Core.Remote;

/// <summary>
/// The desktop's configuration and analytics back ends need no device check: they are ready as soon
/// as the start hook runs, and every listener is told then (or at once, when added later).
/// </summary>
public sealed class ImmediateServiceReadiness : IFirebaseService, IStartable
{
    private readonly List<Action> m_listeners = new();
    private bool m_ready;

    public bool Ready => m_ready;

    /// <summary>The start hook.</summary>
    public void Start()
    {
        if (m_ready)
        {
            return;
        }

        m_ready = true;
        foreach (Action listener in m_listeners.ToArray())
        {
            listener();
        }
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners.Add(listener);
        if (m_ready)
        {
            listener();
        }
    }
}
