using System;
using Sixfold.Interaction;

namespace Sixfold.Data.Heroes;

/// <summary>How a hero actor picks its target, as a component prototype the actor clones.</summary>
public interface IHeroVision
{
    /// <summary>The chosen target, or none.</summary>
    IInteractable? target { get; }

    void Active(bool active);

    /// <summary>Told when the chosen target changes.</summary>
    void AddPriorityListener(Action callback);

    void RemovePriorityListener(Action callback);
}
