using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Injection;

namespace Sixfold.Services;

/// <summary>
/// One analytics back end. Events are queued as they come, from the first <see cref="Log"/> on, and once the back end
/// is <see cref="ready"/> one queued event a frame is sent, in the frame's end step, so that nothing logged during
/// start-up is lost. A send that fails is logged and that event is dropped, here only. The queue holds at most
/// <see cref="QueueLimit"/> events: a back end that never becomes ready drops the oldest ones, and says so once.
/// </summary>
public abstract class ATrackingService : IStartable, IAfterFrameTickable
{
    /// <summary>The most events a back end keeps waiting.</summary>
    public const int QueueLimit = 1000;

    protected readonly ILogger logger;
    private readonly Queue<(string Name, (string Name, object Value)[]? Pairs)> m_queue = new();
    private bool _started;
    private bool _toldFull;

    protected ATrackingService(ILogger logger) => this.logger = logger;

    public abstract bool ready { get; }

    /// <summary>Events waiting to be sent.</summary>
    public int Pending => m_queue.Count;

    /// <summary>Queues one event; nothing is sent before the end of the frame.</summary>
    public void Log(string eventName, (string Name, object Value)[]? pairs)
    {
        if (m_queue.Count >= QueueLimit)
        {
            m_queue.Dequeue();
            if (!_toldFull)
            {
                _toldFull = true;
                logger.Warning($"{GetType().Name} - {QueueLimit} events are waiting; the oldest are dropped from now on");
            }
        }

        m_queue.Enqueue((eventName, pairs));
    }

    /// <summary>The start hook: starts the back end, then its sending.</summary>
    public void Start()
    {
        Initialize();
        logger.Info($"{GetType().Name} - Initialize...");
        _started = true;
    }

    /// <summary>The frame's end step: sends the oldest waiting event, once the back end is ready.</summary>
    public void AfterFrameTick()
    {
        if (_started)
        {
            SendOne();
        }
    }

    /// <summary>Sends every waiting event now (on quit, and in tests).</summary>
    public void Drain()
    {
        while (SendOne())
        {
        }
    }

    /// <summary>Sends one event now.</summary>
    /// <exception cref="TrackingSendException">The event could not be sent; it is dropped.</exception>
    protected abstract void ExecuteLog(string eventName, (string Name, object Value)[]? pairs);

    protected abstract void Initialize();

    private bool SendOne()
    {
        if (!ready || m_queue.Count == 0)
        {
            return false;
        }

        (string name, (string Name, object Value)[]? pairs) = m_queue.Dequeue();
        try
        {
            ExecuteLog(name, pairs);
        }
        catch (TrackingSendException error)
        {
            logger.Error($"{GetType().Name} - Error: {error.Message}");
        }

        return true;
    }
}

/// <summary>An analytics event that a back end could not send.</summary>
public sealed class TrackingSendException(string message, Exception? inner = null) : Exception(message, inner);
