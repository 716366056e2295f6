using System;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>A monster's eyes: every physics step it keeps its target or picks the nearest live party member in range.</summary>
public interface IMonsterVision
{
    /// <summary>A target is held and it is visible.</summary>
    bool hasTarget { get; }

    IInteractable? target { get; }

    /// <summary>Switches the vision on or off; off also drops the target.</summary>
    void Active(bool active);

    /// <summary>Called with each newly picked target.</summary>
    void AddListener(Action<IInteractable> callback);

    void RemoveListener(Action<IInteractable> callback);
}
