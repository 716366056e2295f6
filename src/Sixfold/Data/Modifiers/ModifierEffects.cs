using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Data.Modifiers;

/// <summary>Attaches visual effects to world members and takes them off again.</summary>
internal static class ModifierEffects
{
    /// <summary>
    /// Builds the effect through the container that injected the modifier (so its components are
    /// injected) as a child of the member, at the member's own position, and activates it.
    /// Without a template nothing is built.
    /// </summary>
    public static GameObject? Attach(IObjectResolver resolver, IObjectTemplate? template, IInteractable member)
    {
        if (template is null)
        {
            return null;
        }

        GameObject effect = resolver.Instantiate(template, member.transform);
        effect.Transform.LocalPosition = Vector2.Zero;
        effect.SetActive(true);
        return effect;
    }

    /// <summary>Deactivates and destroys the effect when it still exists.</summary>
    public static void Detach(GameObject? effect)
    {
        if (effect)
        {
            effect!.SetActive(false);
            effect.Destroy();
        }
    }

    public static void DetachAll(List<GameObject>? effects)
    {
        if (effects is null || effects.Count == 0)
        {
            return;
        }

        foreach (GameObject effect in effects)
        {
            Detach(effect);
        }

        effects.Clear();
    }
}
