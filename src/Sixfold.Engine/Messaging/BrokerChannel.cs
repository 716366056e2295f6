/*
 * Delivers messages of one type, synchronously, to the handlers in one list. Subscribe wraps a
 * handler in a Subscription, which is also the disposable handed back; disposing it clears its
 * Active flag and calls Remove. A handler may subscribe, dispose or publish again while Publish
 * walks the list by index, so the list can grow but not shrink until the outermost Publish ends
 * and compacts it.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Messaging;

/// <summary>The subscribers of one message type.</summary>
internal sealed class BrokerChannel<T> : IPublisher<T>, ISubscriber<T>, IBrokerChannel
{
    private readonly MessageBroker _broker;
    private readonly List<Subscription> _subscriptions = new();
    /// <summary>
    /// Depth of nested Publish calls. Above zero, running loops hold indices into the list, so
    /// Remove only requests a compaction.
    /// </summary>
    private int _publishing;
    private bool _needsCompact;

    public BrokerChannel(MessageBroker broker) => _broker = broker;

    public void Publish(T message)
    {
        // Handlers added during this delivery sit past the count and wait for the next message;
        // removed ones stay in the list, marked, until the outermost delivery ends.
        int count = _subscriptions.Count;
        _publishing++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Subscription subscription = _subscriptions[i];
                if (!subscription.Active)
                {
                    continue;
                }

                try
                {
                    subscription.Handler(message);
                }
                catch (Exception exception)
                {
                    Report(subscription, exception);
                }
            }
        }
        finally
        {
            // Lowered in the finally so that an exception leaving Report cannot keep the depth
            // above zero, which would put off every later removal.
            _publishing--;
            if (_publishing == 0 && _needsCompact)
            {
                _subscriptions.RemoveAll(static s => !s.Active);
                _needsCompact = false;
            }
        }
    }

    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        // Skips one frame, this method, so the trace starts at the caller. The trace is taken only
        // here: switching capture on later adds none to existing subscriptions.
        string? trace = _broker.CaptureStackTraces ? new StackTrace(1, true).ToString() : null;
        var subscription = new Subscription(this, handler, trace);
        _subscriptions.Add(subscription);
        return subscription;
    }

    public void CollectLive(List<SubscriptionInfo> into)
    {
        foreach (Subscription subscription in _subscriptions)
        {
            // Disposed entries are still in the list when this is called from inside a handler.
            if (subscription.Active)
            {
                into.Add(new SubscriptionInfo(typeof(T), subscription.Trace));
            }
        }
    }

    private void Remove(Subscription subscription)
    {
        if (_publishing > 0)
        {
            _needsCompact = true;
        }
        else
        {
            _subscriptions.Remove(subscription);
        }
    }

    private void Report(Subscription subscription, Exception exception)
    {
        string message = $"A handler of {TypeNames.Of(typeof(T))} threw: {exception.Message}";
        if (subscription.Trace is not null)
        {
            message += Environment.NewLine + "Subscribed at:" + Environment.NewLine + subscription.Trace;
        }

        _broker.Log.Error(nameof(MessageBroker), message, exception);
    }

    private sealed class Subscription(BrokerChannel<T> owner, Action<T> handler, string? trace) : IDisposable
    {
        public Action<T> Handler { get; } = handler;

        public string? Trace { get; } = trace;

        public bool Active { get; private set; } = true;

        public void Dispose()
        {
            if (Active)
            {
                // Cleared before Remove, because a running delivery and the compaction both go by
                // this flag; a second Dispose does nothing.
                Active = false;
                owner.Remove(this);
            }
        }
    }
}
