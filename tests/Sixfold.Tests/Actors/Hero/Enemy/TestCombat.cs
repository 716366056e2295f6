using System;
using System.Collections.Generic;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>
/// The enemy hero's vision and interaction, as one prototype on the definition's vision, registered in the real actor
/// container under both interfaces; the crowd-control status and the basic attack are the actor's own. It lets the
/// test pick the targets and tell a lock's success exactly when it wants, and it records what the behaviour asks of
/// it (locks, repeats, stops).
/// </summary>
public sealed class TestCombat : IHeroVision, IHeroInteraction
{
    private readonly List<Action> _priority = new();
    private readonly List<Action> _lockSuccess = new();
    private readonly List<IInteractable> _locks = new();
    private IInteractable? _target;
    private bool _active;
    private int _interacts;
    private int _stops;

    /// <summary>Every target the behaviour locked, in order.</summary>
    public IReadOnlyList<IInteractable> Locks() => _locks;

    public bool VisionOn() => _active;

    public int Interacts() => _interacts;

    public int Stops() => _stops;

    public IInteractable? target => _target;

    /// <summary>Picks a target; with <paramref name="notify"/> the priority listeners hear of it, as a vision tells a change.</summary>
    public void Pick(IInteractable? picked, bool notify)
    {
        _target = picked;
        if (notify)
        {
            foreach (Action listener in _priority.ToArray())
            {
                listener();
            }
        }
    }

    public void Succeed()
    {
        foreach (Action listener in _lockSuccess.ToArray())
        {
            listener();
        }
    }

    public void Active(bool active) => _active = active;

    public void AddPriorityListener(Action callback) => _priority.Add(callback);

    public void RemovePriorityListener(Action callback) => _priority.Remove(callback);

    public void LockTarget(IInteractable target) => _locks.Add(target);

    public void Interact() => _interacts++;

    public void Stop() => _stops++;

    public void AddLockTargetSuccessListener(Action callback) => _lockSuccess.Add(callback);

    public void RemoveLockTargetSuccessListener(Action callback) => _lockSuccess.Remove(callback);
}
