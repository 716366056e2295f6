using System;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

/// <summary>
/// The hero's vision and interaction in one: set as the definitions' vision prototype, each actor's copy answers both
/// in the actor's container (the crowd-control status is the actor's own). It picks exactly the target a test gives
/// it, and records what the behaviour asks of it (the target locked, how often it was told to stop, the vision's
/// switch).
/// </summary>
public sealed class CombatDouble : IHeroVision, IHeroInteraction
{
    private Action? _priority;

    /// <summary>The target a test makes the vision pick; <see cref="Pick"/> tells the hero.</summary>
    [Sixfold.Engine.Content.ContentIgnore]
    public IInteractable? target { get; set; }

    public IInteractable? locked { get; private set; }

    public bool? visionActive { get; private set; }

    public int stops { get; private set; }

    public void Active(bool active) => visionActive = active;

    public void AddPriorityListener(Action callback) => _priority += callback;

    public void RemovePriorityListener(Action callback) => _priority -= callback;

    public void LockTarget(IInteractable lockTarget) => locked = lockTarget;

    /// <summary>The vision picks <paramref name="picked"/> (or loses its target) and tells its listeners.</summary>
    public void Pick(IInteractable? picked)
    {
        target = picked;
        _priority?.Invoke();
    }

    public void Interact()
    {
    }

    public void Stop() => stops++;

    public void AddLockTargetSuccessListener(Action callback)
    {
    }

    public void RemoveLockTargetSuccessListener(Action callback)
    {
    }
}
