using System;
using System.Collections.Generic;

namespace Sixfold.Common;

/// <summary>
/// A one-shot token by which a holder keeps a request alive (a time-scale request, a stun, a shield)
/// and ends it. Services register their release step on it; cancelling runs each step once.
/// </summary>
public sealed class CancelToken
{
    private readonly List<Action> m_execute = new();

    /// <summary>True once the token has been cancelled.</summary>
    public bool cancelled { get; private set; }

    /// <summary>Adds a release step. A step added twice runs twice; one added after cancelling never runs.</summary>
    public void Register(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!cancelled)
        {
            m_execute.Add(callback);
        }
    }

    /// <summary>Ends the request: the first call runs every step in registration order; later calls do nothing.</summary>
    public void Cancel()
    {
        if (cancelled)
        {
            return;
        }

        cancelled = true;
        Action[] steps = m_execute.ToArray();
        m_execute.Clear();

        // A failing step stops the ones after it; the token stays cancelled.
        foreach (Action step in steps)
        {
            step();
        }
    }
}
