using System;
using Sixfold.Data.Modifiers;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;

namespace Sixfold.Data.Gear;

/// <summary>A gear class asset: its statue icon, description and the pool sub-stats are rolled from.</summary>
public abstract class AGearClass : ContentAsset, IGearClass
{
    [SerializeField] private string m_statueIcon = string.Empty;
    [SerializeField] private string m_description = string.Empty;
    [SerializeField] private IRandomModifier[] m_modifiers = Array.Empty<IRandomModifier>();
    [Inject] private IObjectResolver resolver = null!;
    [Inject] private IRandomSource _random = null!;

    public string statueIcon => m_statueIcon;

    public string description => m_description;

    public IRandomModifier[] modifiers => m_modifiers;

    /// <summary>A uniform pick from the pool, rolled anew.</summary>
    public IModifier RandomModifier()
    {
        if (m_modifiers.Length == 0)
        {
            throw new InvalidOperationException($"{this} has no sub-stat pool to roll from.");
        }

        IRandomModifier pick = m_modifiers[_random.Next(0, m_modifiers.Length)];
        resolver.Inject(pick);
        return pick.Generate();
    }
}
