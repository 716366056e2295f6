using System;
using Sixfold.Actors.Hero;
using Sixfold.Data;
using Sixfold.Data.Heroes;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Behaviour;

/// <summary>
/// Stands in for the hero's vision, interaction and crowd-control status, which other parts of the actor bring:
/// set as the definitions' vision prototype, each actor's copy answers all three in the actor's container.
/// It picks no target; it counts what the behaviour asks of it.
/// </summary>
public sealed class CombatDouble : IHeroVision, IHeroInteraction, IHeroStatus
{
    private Action? _priority;

    public IInteractable? target => null;

    /// <summary>Set by a test to hold the hero stunned; nobody is told.</summary>
    [Sixfold.Engine.Content.ContentIgnore]
    public bool stunned { get; set; }

    public bool? visionActive { get; private set; }

    public int stops { get; private set; }

    public void Active(bool active) => visionActive = active;

    public void AddPriorityListener(Action callback) => _priority += callback;

    public void RemovePriorityListener(Action callback) => _priority -= callback;

    public void LockTarget(IInteractable lockTarget)
    {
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
