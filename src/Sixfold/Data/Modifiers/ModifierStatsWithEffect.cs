/*
 * Wraps another modifier: title and descriptions are forwarded, while Apply and Remove also manage
 * one effect object kept in m_effectObject. Apply finds the hero in the live party, attaches the
 * effect, then injects and applies the wrapped modifier. Remove detaches the effect first and then
 * undoes the wrapped modifier. The injected fields must be filled before either call.
 */
using System;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Modifiers;

/// <summary>Applies the wrapped modifier to the hero itself and attaches a visual effect to the hero on the field.</summary>
public sealed class ModifierStatsWithEffect : IModifierStats
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IWorldHero worldHero = null!;
    [Inject(Optional = true)] private HeroStatic? invariant;
    [SerializeField] private IModifier? m_modifier;
    [SerializeField] private IObjectTemplate? m_effect;
    private GameObject? m_effectObject;

    public string title => Wrapped.title;

    public string GetShortDescription(float multiplier) => Wrapped.GetShortDescription(multiplier);

    public string GetLongDescription(float multiplier) => Wrapped.GetLongDescription(multiplier);

    /// <summary>Fails, with nothing applied, when the hero is not among the live members of its team.</summary>
    public void Apply(int equippedHeroId, float multiplier)
    {
        // Read first, so that a missing wrapped modifier throws before the current effect is
        // touched.
        IModifier wrapped = Wrapped;
        // Drops the effect of an earlier Apply, so this instance holds at most one effect object.
        DetachEffect();
        // Without an injected HeroStatic, the search runs on team 0.
        int teamId = invariant?.teamId ?? 0;
        IInteractable? member = null;
        foreach ((IInteractable interactable, HeroStats _, HeroStatic heroStatic) in worldHero.GetLiveParty(teamId))
        {
            if (heroStatic.configId == equippedHeroId)
            {
                member = interactable;
                break;
            }
        }

        if (member is null)
        {
            throw new InvalidOperationException($"{nameof(ModifierStatsWithEffect)}: hero {equippedHeroId} is not among the live members of team {teamId}.");
        }

        m_effectObject = ModifierEffects.Attach(resolver, m_effect, member);
        // The wrapped modifier gets its own dependencies here, right before it needs them.
        resolver.Inject(wrapped);
        wrapped.Apply(equippedHeroId, multiplier);
    }

    public void Remove(int equippedHeroId, float multiplier)
    {
        IModifier wrapped = Wrapped;
        DetachEffect();
        resolver.Inject(wrapped);
        wrapped.Remove(equippedHeroId, multiplier);
    }

    private IModifier Wrapped => m_modifier ?? throw new InvalidOperationException($"{nameof(ModifierStatsWithEffect)} has no wrapped modifier (m_modifier).");

    /// <summary>
    /// Clearing the field keeps a later call from detaching the same object twice; before any
    /// Apply, null is passed on.
    /// </summary>
    private void DetachEffect()
    {
        ModifierEffects.Detach(m_effectObject);
        m_effectObject = null;
    }
}
