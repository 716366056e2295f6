using System;
using Sixfold.Actors.Hero;
using Sixfold.Data;
using Sixfold.Data.Heroes;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

/// <summary>
/// Stands in for the hero's vision, interaction and crowd-control status, which other parts of the actor bring:
/// set as the definitions' vision prototype, each actor's copy answers all three in the actor's container.
/// It picks the target a test gives it; it counts what the behaviour asks of it.
/// </summary>
public sealed class CombatDouble : IHeroVision, IHeroInteraction, IHeroStatus
{
    private Action? _priority;

    /// <summary>The target a test makes the vision pick; <see cref="Pick"/> tells the hero.</summary>
    [Sixfold.Engine.Content.ContentIgnore]
    public IInteractable? target { get; set; }

    public IInteractable? locked { get; private set; }

    /// <summary>Set by a test to hold the hero stunned; nobody is told.</summary>
    [Sixfold.Engine.Content.ContentIgnore]
    public bool stunned { get; set; }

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

    public void Stun(CancelToken token)
    {
    }

    public void SlowMove(float percent, CancelToken token)
    {
    }

    public void SlowAttack(float percent, CancelToken token)
    {
    }

    public void AddStunListener(Action<bool> callback)
    {
    }

    public void RemoveStunListener(Action<bool> callback)
    {
    }

    public void Clear()
    {
    }
}
