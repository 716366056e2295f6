/*
 * Spreads one wrapped modifier over several party members and marks each with an effect. Apply
 * records the chosen hero ids and effect objects, and Remove relies on that record instead of
 * choosing again. Remove must therefore run on the same instance, with the same multiplier.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// Picks allies as the ally modifiers do (or the whole live party), attaches a visual effect to each
/// and applies the wrapped modifier once per chosen hero id. Remove takes the effects off and removes
/// the wrapped modifier from the heroes of the last choice.
/// </summary>
public sealed class ModifierStatsAllyWithEffect : IModifierStats
{
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IWorldHero worldHero = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject(Optional = true)] private HeroStatic? invariant;
    [SerializeField] private IModifier? m_modifier;
    [SerializeField] private bool m_applyParty;
    [SerializeField] private int m_maxAllies = 1;
    [SerializeField] private IObjectTemplate? m_effect;
    private List<int>? m_heroesId;
    private List<GameObject>? m_effectObjects;

    public string title => "Allies " + Wrapped.title;

    public string GetShortDescription(float multiplier) => Wrapped.GetShortDescription(multiplier);

    public string GetLongDescription(float multiplier) => "Allies " + Wrapped.GetLongDescription(multiplier);

    public void Apply(int equippedHeroId, float multiplier)
    {
        // Read first, so a missing wrapped modifier throws before effects or ids are touched.
        IModifier wrapped = Wrapped;
        ModifierEffects.DetachAll(m_effectObjects);
        m_heroesId ??= new List<int>();
        m_heroesId.Clear();
        // The list is a copy, so the removals below leave the party itself alone. Team 0 is used
        // when no HeroStatic was injected.
        var members = worldHero.GetLiveParty(invariant?.teamId ?? 0).ToList();
        if (m_applyParty)
        {
            foreach ((IInteractable interactable, HeroStats _, HeroStatic heroStatic) in members)
            {
                AttachTo(interactable);
                m_heroesId.Add(heroStatic.configId);
            }
        }
        else
        {
            // The wearer is left out of the random choice only; the whole-party branch includes
            // it.
            members.RemoveAll(m => m.heroStatic.configId == equippedHeroId);
            // With m_maxAllies 3 and two members left, both are taken; a limit of 0 or less takes
            // none.
            int count = Math.Min(m_maxAllies, members.Count);
            for (int i = 0; i < count; i++)
            {
                int index = _random.Next(0, members.Count);
                AttachTo(members[index].interactable);
                m_heroesId.Add(members[index].heroStatic.configId);
                // Taking the member out of the list prevents a second draw.
                members.RemoveAt(index);
            }
        }

        // The wrapped modifier is a plain field value, so its own dependencies are filled here
        // before it is used.
        resolver.Inject(wrapped);
        // Two members sharing a config id each get an effect, but the stat change runs once for
        // that id.
        foreach (int id in m_heroesId.Distinct())
        {
            wrapped.Apply(id, multiplier);
        }
    }

    public void Remove(int equippedHeroId, float multiplier)
    {
        IModifier wrapped = Wrapped;
        ModifierEffects.DetachAll(m_effectObjects);
        resolver.Inject(wrapped);
        // No ids exist until the first Apply, so there is nothing to take back.
        if (m_heroesId is null)
        {
            return;
        }

        foreach (int id in m_heroesId.Distinct())
        {
            wrapped.Remove(id, multiplier);
        }
    }

    private IModifier Wrapped => m_modifier ?? throw new InvalidOperationException($"{nameof(ModifierStatsAllyWithEffect)} has no wrapped modifier (m_modifier).");

    private void AttachTo(IInteractable member)
    {
        // Attach returns null without a template, and then nothing is recorded.
        if (ModifierEffects.Attach(resolver, m_effect, member) is { } effect)
        {
            (m_effectObjects ??= new List<GameObject>()).Add(effect);
        }
    }
}
