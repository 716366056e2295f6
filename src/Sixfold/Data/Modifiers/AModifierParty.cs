/*
 * Lets a subclass run an effect only on party maps. Apply remembers the hero and subscribes to the
 * world's ready messages; OnReady then turns them into Start and Stop calls, and Dispose ends the
 * subscription.
 */
using System;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;

namespace Sixfold.Data.Modifiers;

/// <summary>A modifier that is started while the current map is a party map and stopped otherwise.</summary>
public abstract class AModifierParty : IModifier, IDisposable
{
    [Inject] private ISubscriber<WorldMessage.Ready> readySubscriber = null!;
    private IDisposable? m_disposable;
    private bool m_active;
    private int _equippedHeroId;
    [SerializeField] protected string m_title = string.Empty;
    [SerializeField] protected string m_description = string.Empty;
    [SerializeField] protected string m_longDescription = string.Empty;

    public int equippedHeroId => _equippedHeroId;

    public bool active => m_active;

    public virtual string title => m_title;

    public virtual string GetShortDescription(float multiplier) => m_description;

    public virtual string GetLongDescription(float multiplier) => m_longDescription;

    public virtual void Apply(int equippedHeroId, float multiplier)
    {
        // Set before subscribing, so Start and ModifierApply can already read the hero.
        _equippedHeroId = equippedHeroId;

        // A handle from an earlier Apply is replaced, not disposed: repeated messages are then ignored by OnReady.
        m_disposable = readySubscriber.Subscribe(OnReady);
        // Runs at once, whatever the map. Start receives no multiplier, so a subclass that needs
        // it there must keep it from this call.
        ModifierApply(multiplier);
    }

    /// <summary>
    /// Leaves the subscription alone; only Dispose ends it.
    /// </summary>
    public virtual void Remove(int equippedHeroId, float multiplier) => ModifierRemove(multiplier);

    public virtual void Dispose()
    {
        m_disposable?.Dispose();
        m_disposable = null;
    }

    protected abstract void Start();

    protected abstract void Stop();

    protected virtual void ModifierApply(float multiplier)
    {
    }

    protected virtual void ModifierRemove(float multiplier)
    {
    }

    private void OnReady(WorldMessage.Ready message)
    {
        // Acts only on a change: party, party, non-party gives one Start and one Stop, and a first
        // non-party message does nothing.
        if (message.isParty == m_active)
        {
            return;
        }

        // Updated before the call, so Start and Stop see the new state in active.
        m_active = message.isParty;
        if (m_active)
        {
            Start();
        }
        else
        {
            Stop();
        }
    }
}
