/*
 * Lets a test play a trigger zone: Captain stores whether the captain is inside and tells the
 * listeners, and one added while he is inside is told at once.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>A trigger zone the test moves the captain in and out of.</summary>
public sealed class FakeTriggerZone : Component, ITriggerZone
{
    private readonly List<Action<bool>> _listeners = new();

    public bool Inside { get; private set; }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<bool> callback)
    {
        _listeners.Add(callback);
        if (Inside)
        {
            callback(true);
        }
    }

    public void RemoveListener(Action<bool> callback) => _listeners.Remove(callback);

    public void Captain(bool inside)
    {
        Inside = inside;
        // Goes over a copy, so a listener may remove itself during the call.
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(inside);
        }
    }
}
