/*
 * Applies an attribute's authored modifiers to a hero and removes them again. Each modifier is
 * injected right before use, since it comes from content and not from the container.
 */
using System;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>An attribute asset: its name, icon and the modifiers every hero of it carries per level.</summary>
public abstract class AAttribute : ContentAsset, IAttribute
{
    [SerializeField] private string m_attributeName = string.Empty;
    [SerializeField] private string m_attributeIcon = string.Empty;
    [SerializeField] private IModifier[] m_modifiers = Array.Empty<IModifier>();
    [Inject] private IObjectResolver resolver = null!;

    public string attributeName => m_attributeName;

    public string attributeIcon => m_attributeIcon;

    public IModifier[] modifiers => m_modifiers;

    public void ApplyModifier(int heroId, float multiplier)
    {
        foreach (IModifier modifier in m_modifiers)
        {
            resolver.Inject(modifier);
            modifier.Apply(heroId, multiplier);
        }
    }

    /// <summary>
    /// Mirrors ApplyModifier in the same order; pass the multiplier used there, because the
    /// attribute does not remember what it applied.
    /// </summary>
    public void RemoveModifier(int heroId, float multiplier)
    {
        foreach (IModifier modifier in m_modifiers)
        {
            resolver.Inject(modifier);
            modifier.Remove(heroId, multiplier);
        }
    }
}
