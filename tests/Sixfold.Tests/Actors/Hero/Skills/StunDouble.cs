/*
 * Holds one stunned flag and tells the registered callbacks when Set changes it; the slow effects
 * do nothing.
 */
using System;
using System.Collections.Generic;
using Sixfold.Actors.Hero;
using Sixfold.Data;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>The crowd-control status at the edge of these tests: a stun the test switches on and off.</summary>
public sealed class StunDouble : IHeroStatus
{
    private readonly List<Action<bool>> _listeners = new();

    public bool stunned { get; private set; }

    public void Set(bool value)
    {
        stunned = value;
        // Iterates over a copy, so a callback may add or remove listeners while being called.
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(value);
        }
    }

    public void Stun(CancelToken token)
    {
        Set(true);
        // Cancelling the token ends the stun and notifies the listeners.
        token.Register(() => Set(false));
    }

    public void SlowMove(float percent, CancelToken token)
    {
    }

    public void SlowAttack(float percent, CancelToken token)
    {
    }

    public void AddStunListener(Action<bool> callback)
    {
        _listeners.Add(callback);
        // A listener added during a stun hears of it at once.
        if (stunned)
        {
            callback(true);
        }
    }

    public void RemoveStunListener(Action<bool> callback) => _listeners.Remove(callback);

    public void Clear() => stunned = false;
}
