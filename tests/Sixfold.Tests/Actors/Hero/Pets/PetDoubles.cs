/*
 * Gives pet tests a vision they steer by hand and a spawn manager that shows which pets it holds.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Pets;

/// <summary>A vision whose target the test chooses; it records every switch.</summary>
public sealed class TestPetVision : IHeroVision, ICloneable
{
    private readonly List<Action> _listeners = new();

    public IInteractable? target { get; private set; }

    public List<bool> Switches { get; } = new();

    /// <summary>
    /// The last switch decides; before any switch it is false.
    /// </summary>
    public bool IsActive => Switches.Count > 0 && Switches[^1];

    public void Active(bool active) => Switches.Add(active);

    public void AddPriorityListener(Action callback) => _listeners.Add(callback);

    public void RemovePriorityListener(Action callback) => _listeners.Remove(callback);

    /// <summary>
    /// A copy starts with no target, listeners or switches, so pets cloned from one definition do
    /// not share them.
    /// </summary>
    public object Clone() => new TestPetVision();

    public void Choose(IInteractable? chosen)
    {
        target = chosen;
        // Iterates over a snapshot, so a listener may remove itself while being called.
        foreach (Action listener in _listeners.ToArray())
        {
            listener();
        }
    }
}

/// <summary>The dungeon floor's mode with its pets in view.</summary>
public sealed class PetTestManager : ASpawnPointManager
{
    public IReadOnlyCollection<string> Pets => m_pets.Keys;
}
