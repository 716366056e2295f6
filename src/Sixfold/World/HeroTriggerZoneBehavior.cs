using System;
using System.Collections.Generic;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.World;

/// <summary>
/// The captain trigger zone of a map object: reports true when the party's captain walks into the object's
/// trigger collider and false when he is no longer inside, and goes quiet (reporting false once) while auto
/// battle plays. Only the captain's own collider counts as the captain being inside: on entry, for a listener
/// added late and when auto battle ends.
/// </summary>
public sealed class HeroTriggerZoneBehavior : Component, ITriggerZone, ITriggerListener
{
    private readonly List<Collider> m_triggerObjects = new();
    private readonly List<Action<bool>> m_listeners = new();
    private IPartyMovement partyMovement = null!;
    private ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber = null!;
    private IDisposable? m_disposable;
    private bool m_active = true;
    private bool _reportedInside;

    /// <summary>False while auto battle is on.</summary>
    public bool active => m_active;

    /// <summary>Injected by the map.</summary>
    [Inject]
    public void Construct(IPartyMovement partyMovement, ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber)
    {
        this.partyMovement = partyMovement;
        this.autoBattleSubscriber = autoBattleSubscriber;
    }

    public void AddListener(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        m_listeners.Add(callback);
        if (m_active && CaptainInside())
        {
            callback(true);
        }
    }

    public void RemoveListener(Action<bool> callback) => m_listeners.Remove(callback);

    public void OnTriggerEnter(Collider other)
    {
        m_triggerObjects.Add(other);
        if (m_active && IsCaptain(other))
        {
            Call(true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        m_triggerObjects.Remove(other);
        if (m_active && !CaptainInside())
        {
            Call(false);
        }
    }

    protected override void Start()
    {
        if (autoBattleSubscriber is null)
        {
            throw new InvalidOperationException($"The trigger zone on '{Name}' was not injected by its map.");
        }

        m_disposable = autoBattleSubscriber.Subscribe(OnAutoBattle);
    }

    /// <summary>
    /// A captain whose collider was inside before he was the party's captain (a party built on the zone at a map's
    /// start) is reported once he is known, without stepping out and in again.
    /// </summary>
    protected override void Update()
    {
        if (m_active && !_reportedInside && m_triggerObjects.Count > 0 && CaptainInside())
        {
            Call(true);
        }
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
    }

    private void OnAutoBattle(WorldMessage.AutoBattle message)
    {
        if (message.isAuto)
        {
            m_active = false;
            Call(false);
        }
        else
        {
            m_active = true;
            if (CaptainInside())
            {
                Call(true);
            }
        }
    }

    private bool CaptainInside()
    {
        foreach (Collider collider in m_triggerObjects)
        {
            if (IsCaptain(collider))
            {
                return true;
            }
        }

        return false;
    }

    private bool IsCaptain(Collider collider)
    {
        if (collider == null || collider.IsDestroyed || partyMovement?.captain is not { } captain)
        {
            return false;
        }

        Transform? transform = captain.transform;
        return transform is not null && !transform.GameObject.IsDestroyed && ReferenceEquals(collider.Transform, transform);
    }

    private void Call(bool inside)
    {
        _reportedInside = inside;
        foreach (Action<bool> listener in m_listeners.ToArray())
        {
            listener(inside);
        }
    }
}
