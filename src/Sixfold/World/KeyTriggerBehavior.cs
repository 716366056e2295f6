using System;
using System.Collections.Generic;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// A keyed trigger on a map object: <see cref="Execute"/> publishes <see cref="WorldMessage.Trigger"/> and every
/// other keyed trigger whose key matches exactly (case-sensitive) calls its listeners, in subscription order.
/// </summary>
public sealed class KeyTriggerBehavior : Component, ITrigger
{
    private readonly List<Action> m_listeners = new();
    private IPublisher<WorldMessage.Trigger> publisher = null!;
    private IDisposable? m_disposable;

    /// <summary>The trigger's key.</summary>
    public string m_key { get; set; } = string.Empty;

    public string key => m_key;

    /// <summary>Injected by the map; the trigger listens from here until it is destroyed.</summary>
    [Inject]
    public void Construct(IPublisher<WorldMessage.Trigger> publisher, ISubscriber<WorldMessage.Trigger> subscriber)
    {
        this.publisher = publisher;
        m_disposable?.Dispose();
        m_disposable = subscriber.Subscribe(OnTrigger);
    }

    public void Execute() => publisher.Publish(new WorldMessage.Trigger(InstanceId, m_key));

    public void AddListener(Action callback) => m_listeners.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void RemoveListener(Action callback) => m_listeners.Remove(callback);

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
    }

    private void OnTrigger(WorldMessage.Trigger message)
    {
        if (message.senderId == InstanceId || !string.Equals(message.key, m_key, StringComparison.Ordinal))
        {
            return;
        }

        foreach (Action listener in m_listeners.ToArray())
        {
            listener();
        }
    }
}
