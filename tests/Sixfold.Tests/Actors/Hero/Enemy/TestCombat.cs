using System;
using System.Collections.Generic;
using Sixfold.Actors.Hero;
using Sixfold.Data;
using Sixfold.Data.Heroes;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Enemy;

/// <summary>
/// Stands in for the combat parts an enemy hero's container gets at merge (vision, interaction, crowd-control
/// status, basic attack): one prototype on the definition's vision, registered in the real actor container under
/// all four interfaces. It records what the behaviour asks of it and lets the test pick targets and stun.
/// </summary>
public sealed class TestCombat : IHeroVision, IHeroInteraction, IHeroStatus, IHeroAttack
{
    private readonly List<Action> _priority = new();
    private readonly List<Action> _lockSuccess = new();
    private readonly List<Action<bool>> _stun = new();
    private readonly List<IInteractable> _locks = new();
    private IInteractable? _target;
    private bool _active;
    private int _stunCount;
    private int _interacts;
    private int _stops;

    /// <summary>Every target the behaviour locked, in order.</summary>
    public IReadOnlyList<IInteractable> Locks() => _locks;

    public bool VisionOn() => _active;

    public int Interacts() => _interacts;

    public int Stops() => _stops;

    public IInteractable? target => _target;

    public bool stunned => _stunCount > 0;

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

    public void Stun(CancelToken token)
    {
        ArgumentNullException.ThrowIfNull(token);
        _stunCount++;
        Tell(true);
        token.Register(() =>
        {
            _stunCount--;
            Tell(stunned);
        });
    }

    public void SlowMove(float percent, CancelToken token)
    {
    }

    public void SlowAttack(float percent, CancelToken token)
    {
    }

    public void AddStunListener(Action<bool> callback) => _stun.Add(callback);

    public void RemoveStunListener(Action<bool> callback) => _stun.Remove(callback);

    public void Clear() => _stunCount = 0;

    public void AddPreAttackListener(Action<IInteractable> callback)
    {
    }

    public void RemovePreAttackListener(Action<IInteractable> callback)
    {
    }

    public void AddBeginAttackListener(Action<IInteractable> callback)
    {
    }

    public void RemoveBeginAttackListener(Action<IInteractable> callback)
    {
    }

    public void AddAttackListener(Action<IInteractable> callback)
    {
    }

    public void RemoveAttackListener(Action<IInteractable> callback)
    {
    }

    private void Tell(bool value)
    {
        foreach (Action<bool> listener in _stun.ToArray())
        {
            listener(value);
        }
    }
}
