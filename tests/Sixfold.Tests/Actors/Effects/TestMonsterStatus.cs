using System;
using System.Collections.Generic;
using Sixfold.Actors.Monster;
using Sixfold.Data;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>
/// The test monster's crowd control, keeping the contract of a monster's status: each stun and slow holds exactly
/// while its token is live; it records the speed bonuses the slows take and give back.
/// </summary>
public sealed class TestMonsterStatus : IMonsterStatus
{
    private readonly List<CancelToken> _stuns = new();
    private readonly List<Action<bool>> _listeners = new();

    public bool stunned => _stuns.Count > 0;

    public float moveBonus { get; private set; }

    public float attackBonus { get; private set; }

    public List<bool> heard { get; } = new();

    public void Stun(CancelToken token)
    {
        _stuns.Add(token);
        token.Register(() =>
        {
            _stuns.Remove(token);
            if (_stuns.Count == 0)
            {
                Tell(false);
            }
        });
        Tell(true);
    }

    public void SlowMove(float percent, CancelToken token)
    {
        moveBonus -= percent;
        token.Register(() => moveBonus += percent);
    }

    public void SlowAttack(float percent, CancelToken token)
    {
        attackBonus -= percent;
        token.Register(() => attackBonus += percent);
    }

    public void AddStunListener(Action<bool> callback)
    {
        _listeners.Add(callback);
        if (stunned)
        {
            callback(true);
        }
    }

    public void RemoveStunListener(Action<bool> callback) => _listeners.Remove(callback);

    public void Clear() => _stuns.Clear();

    private void Tell(bool value)
    {
        heard.Add(value);
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(value);
        }
    }
}
