/*
 * Delivers each published message to the subscribed handlers, in order of subscription and on the
 * caller's thread.
 */
using System;
using System.Collections.Generic;

namespace Sixfold.Data.StandIns;

/// <summary>A synchronous in-process channel for one message type, until the app-wide broker is merged.</summary>
public sealed class MessageChannel<T> : IMessageSubscriber<T>
{
    private readonly List<Action<T>> _handlers = new();

    public int Count => _handlers.Count;

    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
        return new Subscription(this, handler);
    }

    public void Publish(T message)
    {
        // The copy lets handlers subscribe or dispose while a message is going out; one removed
        // midway still gets that message.
        foreach (Action<T> handler in _handlers.ToArray())
        {
            handler(message);
        }
    }

    private sealed class Subscription : IDisposable
    {
        private MessageChannel<T>? _owner;
        private readonly Action<T> _handler;

        public Subscription(MessageChannel<T> owner, Action<T> handler)
        {
            _owner = owner;
            _handler = handler;
        }

        public void Dispose()
        {
            _owner?._handlers.Remove(_handler);
            // Makes a second Dispose do nothing; otherwise it could remove another subscription of
            // the same handler.
            _owner = null;
        }
    }
}
