using System;
using System.Collections.Generic;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;

namespace Sixfold.World;

/// <summary>
/// The captain trigger zone of a map object: reports true when the party's captain walks into the object's
/// trigger collider and false when he is no longer inside, and goes quiet (reporting false once) while auto
/// battle plays. Only the captain's own collider counts as the captain being inside: on entry, for a listener
/// added late and when auto battle ends. The captain can change while heroes stand still (he is hidden while he
/// arrives, or falls): when the new one stands in the zone and the old one did not, or the other way round, the zone
/// reports it too.
/// </summary>
public sealed class HeroTriggerZoneBehavior : Component, ITriggerZone, ITriggerListener
{
    private readonly List<Collider> m_triggerObjects = new();
    private readonly List<Action<bool>> m_listeners = new();
    private IPartyMovement partyMovement = null!;
    private ISubscriber<WorldMessage.AutoBattle> autoBattleSubscriber = null!;
    private IDisposable? m_disposable;
    private bool m_active = true;
    private IInteractable? _lastCaptain;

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
        CheckCaptain();
        m_triggerObjects.Add(other);
        if (m_active && IsCaptain(other))
        {
            Call(true);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        CheckCaptain();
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
        _lastCaptain = partyMovement.captain;
    }

    protected override void OnDestroy()
    {
        m_disposable?.Dispose();
        m_disposable = null;
    }

    protected override void Update() => CheckCaptain();

    /// <summary>Reports a change of captain that changes whether the captain stands in the zone.</summary>
    private void CheckCaptain()
    {
        IInteractable? captain = partyMovement?.captain;
        if (ReferenceEquals(captain, _lastCaptain))
        {
            return;
        }

        bool before = Holds(_lastCaptain);
        _lastCaptain = captain;
        bool now = Holds(captain);
        if (m_active && before != now)
        {
            Call(now);
        }
    }

    private bool Holds(IInteractable? hero)
    {
        if (hero?.transform is not { } transform || transform.GameObject.IsDestroyed)
        {
            return false;
        }

        foreach (Collider collider in m_triggerObjects)
        {
            if (collider != null && !collider.IsDestroyed && ReferenceEquals(collider.Transform, transform))
            {
                return true;
            }
        }

        return false;
    }

    private void OnAutoBattle(WorldMessage.AutoBattle message)
    {
        CheckCaptain();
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
        foreach (Action<bool> listener in m_listeners.ToArray())
        {
            listener(inside);
        }
    }
}
