using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Messaging;

/// <summary>
/// The typed in-process message broker of one host. Delivery is synchronous, in subscription order;
/// a handler added while a message is being delivered does not receive that message, a handler
/// removed while it is being delivered is not called any more.
/// </summary>
public sealed class MessageBroker
{
    private readonly Dictionary<Type, IBrokerChannel> _channels = new();

    public MessageBroker(IEngineLog log, bool captureStackTraces = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
        CaptureStackTraces = captureStackTraces;
    }

    /// <summary>
    /// Debugging aid: record the stack trace of every new subscription; it is shown when the
    /// handler throws and listed by <see cref="GetLiveSubscriptions"/>.
    /// </summary>
    public bool CaptureStackTraces { get; set; }

    internal IEngineLog Log { get; }

    /// <summary>The host's broker, created on first use; <paramref name="captureStackTraces"/> switches capture on.</summary>
    public static MessageBroker Install(GameHost host, bool captureStackTraces = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        MessageBroker broker = host.Services.GetOrAdd(() => new MessageBroker(host.Log));
        if (captureStackTraces)
        {
            broker.CaptureStackTraces = true;
        }

        return broker;
    }

    public IPublisher<T> GetPublisher<T>() => Channel<T>();

    public ISubscriber<T> GetSubscriber<T>() => Channel<T>();

    /// <summary>Every live subscription of every message type, for finding leaks.</summary>
    public IReadOnlyList<SubscriptionInfo> GetLiveSubscriptions()
    {
        var result = new List<SubscriptionInfo>();
        foreach (IBrokerChannel channel in _channels.Values)
        {
            channel.CollectLive(result);
        }

        return result;
    }

    /// <summary>The channel of a message type, which is both its publisher and its subscriber.</summary>
    internal object GetChannel(Type messageType)
    {
        if (!_channels.TryGetValue(messageType, out IBrokerChannel? channel))
        {
            channel = (IBrokerChannel)Activator.CreateInstance(typeof(BrokerChannel<>).MakeGenericType(messageType), this)!;
            _channels.Add(messageType, channel);
        }

        return channel;
    }

    private BrokerChannel<T> Channel<T>()
    {
        if (!_channels.TryGetValue(typeof(T), out IBrokerChannel? channel))
        {
            channel = new BrokerChannel<T>(this);
            _channels.Add(typeof(T), channel);
        }

        return (BrokerChannel<T>)channel;
    }
}
