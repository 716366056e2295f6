using System;
using Sixfold.Common;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Objects;

namespace Sixfold.Interaction;

/// <summary>
/// Relays the animation events of the animator on its object, by name, to its listeners: a clip's
/// event "attack-damage" reaches every listener as "attack-damage".
/// </summary>
public sealed class KinetraEventHandler : Component, IAnimationEventListener
{
    private readonly Listeners<string> m_listeners = new();

    public void AddListener(Action<string> callback) => m_listeners.Add(callback);

    public void RemoveListener(Action<string> callback) => m_listeners.Remove(callback);

    /// <summary>Tells every listener of the event, in the order added.</summary>
    public void ExecuteEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        m_listeners.Invoke(eventName);
    }

    void IAnimationEventListener.OnAnimationEvent(AnimationEvent e) => ExecuteEvent(e.Name);
}
