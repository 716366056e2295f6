using System;
using System.Collections.Generic;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.World;

/// <summary>
/// The status effects of one actor, in the actor's own container. The first visible hit that names an effect kind
/// brings a copy of that kind's template to life (cloned, injected with the actor's services); every hit of the kind
/// stacks its data on the live copy. Turning invisible (death, disappearance) ends every effect.
/// </summary>
public abstract class AStatusEffect : IStatusEffect, IDisposable, IStartable
{
    [Inject] protected IObjectResolver resolver = null!;
    [Inject] protected IInteractable interactable = null!;
    [Inject] private ContentSerializer _serializer = null!;

    protected readonly List<IEffect> m_effects = new();

    /// <summary>The live effects, oldest first.</summary>
    public IReadOnlyList<IEffect> effects => m_effects;

    public void Start()
    {
        interactable.AddVisibleListener(OnVisibleChanged);
        interactable.AddDamageListener(OnDamage);
    }

    public void Dispose()
    {
        foreach (IEffect effect in m_effects.ToArray())
        {
            effect.Dispose();
        }
    }

    /// <summary>The template of the effect kind for this actor, or none when the actor has no such effect.</summary>
    protected abstract IEffect? GetEffect(Type effectKind);

    private void OnDamage(WorldMessage.Damage msg)
    {
        if (msg.effect is not { } kind || !interactable.isVisible)
        {
            return;
        }

        IEffect? effect = m_effects.Find(kind.IsInstanceOfType);
        if (effect is null)
        {
            IEffect? template = GetEffect(kind);
            if (template is null)
            {
                return;
            }

            effect = _serializer.Clone(template);
            resolver.Inject(effect);
            m_effects.Add(effect);
        }

        effect.Stack(msg.effectData);
    }

    private void OnVisibleChanged(bool visible)
    {
        if (visible)
        {
            return;
        }

        IEffect[] ending = m_effects.ToArray();
        m_effects.Clear();
        foreach (IEffect effect in ending)
        {
            effect.Dispose();
        }
    }
}
