/*
 * Stands in for a hero wherever code needs an interactable with a visibility that can change.
 * Tests switch it through SetVisible, which tells the listeners; the damage members do nothing,
 * and team, priority and center are fixed.
 */
using System;
using System.Collections.Generic;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;

namespace Sixfold.Tests.World;

/// <summary>A hero actor at the edge of the tests: an interactable on the actor's root that the test shows and hides.</summary>
public sealed class TestHero : Component, IInteractable
{
    private readonly List<Action<bool>> _listeners = new();

    public float Size = 0.5f;

    /// <summary>
    /// Writing this field directly changes isVisible without telling the listeners.
    /// </summary>
    public bool Shown = true;

    public Transform transform => Transform;

    public bool isVisible => Shown;

    public float size => Size;

    public int teamId => 0;

    public int priority => 0;

    public System.Numerics.Vector2 center => System.Numerics.Vector2.Zero;

    public void Visible(bool visible) => SetVisible(visible);

    public void Receive(WorldMessage.Damage msg)
    {
    }

    public void AddDamageListener(Action<WorldMessage.Damage> call)
    {
    }

    public void RemoveDamageListener(Action<WorldMessage.Damage> call)
    {
    }

    public void AddVisibleListener(Action<bool> callback) => _listeners.Add(callback);

    public void RemoveVisibleListener(Action<bool> callback) => _listeners.Remove(callback);

    public void SetVisible(bool visible)
    {
        // Listeners hear changes only; setting the current value again is silent.
        if (visible == Shown)
        {
            return;
        }

        // Set before the calls, so a listener that reads isVisible sees the new value.
        Shown = visible;
        // Loops over a copy, because a listener may remove itself while being called and would
        // otherwise break the loop.
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(visible);
        }
    }
}
