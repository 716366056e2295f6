using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Interaction;

/// <summary>
/// The status effects of one actor, in the actor's own container. The first visible hit that names an effect kind
/// brings a copy of that kind's template to life (cloned, injected with the actor's services); every hit of the kind
/// stacks its data on the live copy. Turning invisible (death, disappearance) ends every effect.
/// A hit can never fail through the host: a kind without a template is logged once and applies nothing, and an
/// effect that fails is logged.
/// </summary>
public abstract class AStatusEffect : IStatusEffect, IDisposable, IStartable
{
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected IInteractable interactable = null!;
    [Inject] private ContentSerializer _serializer = null!;
    [Inject] private ILogger _logger = null!;

    protected readonly List<IEffect> m_effects = new();

    private readonly HashSet<Type> _missing = new();
    private bool _started;

    /// <summary>The live effects, oldest first.</summary>
    public IReadOnlyList<IEffect> effects => m_effects;

    /// <summary>The side the host serves, as logs name it ("hero", "monster").</summary>
    protected abstract string side { get; }

    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        interactable.AddVisibleListener(OnVisible);
        interactable.AddDamageListener(OnDealDamage);
    }

    public void Execute<TKind>(IEffectData? effectData)
        where TKind : class
    {
        if (interactable.isVisible)
        {
            Apply(typeof(TKind), effectData);
        }
    }

    public void Dispose()
    {
        if (_started)
        {
            interactable.RemoveVisibleListener(OnVisible);
            interactable.RemoveDamageListener(OnDealDamage);
        }

        EndAll();
    }

    /// <summary>The template of the effect kind for this actor, or none when the configuration lists none.</summary>
    protected abstract IEffect? GetEffect(Type effectKind);

    private void OnDealDamage(WorldMessage.Damage msg)
    {
        if (msg.effect is { } kind && interactable.isVisible)
        {
            Apply(kind, msg.effectData);
        }
    }

    private void Apply(Type kind, IEffectData? effectData)
    {
        IEffect? effect = null;
        try
        {
            effect = m_effects.Find(kind.IsInstanceOfType);
            if (effect is null)
            {
                if (GetEffect(kind) is not { } template)
                {
                    if (_missing.Add(kind))
                    {
                        _logger.Error($"{GetType().Name} - Error: no {side} status-effect template of kind {kind.Name}; its hits apply nothing");
                    }

                    return;
                }

                effect = _serializer.Clone(template);
                resolver.Inject(effect);
                m_effects.Add(effect);
            }

            effect.Stack(effectData);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The hit itself has been taken; only its effect is lost.
            _logger.Error($"{GetType().Name} - Error: the {side} status effect {effect?.GetType().Name ?? kind.Name} failed: {error}");
        }
    }

    private void OnVisible(bool visible)
    {
        if (!visible)
        {
            EndAll();
        }
    }

    /// <summary>Ends every live effect in list order; the next hit of a kind starts a new copy.</summary>
    private void EndAll()
    {
        IEffect[] ending = m_effects.ToArray();
        m_effects.Clear();
        foreach (IEffect effect in ending)
        {
            try
            {
                effect.Dispose();
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                _logger.Error($"{GetType().Name} - Error: ending the {side} status effect {effect.GetType().Name} failed: {error}");
            }
        }
    }
}
