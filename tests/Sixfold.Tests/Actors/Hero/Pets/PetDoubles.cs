using System;
using System.Collections.Generic;
using Sixfold.Actors.Hero;
using Sixfold.Data;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Pets;

/// <summary>
/// The pet's container as the shipped template builds it, plus stand-ins for the parts another branch builds (the
/// interaction and the crowd-control status), which the tests drive by hand.
/// </summary>
public sealed class TestPetScope : PetLifetimeScope
{
    protected override void Configure(ContainerBuilder builder)
    {
        base.Configure(builder);
        builder.Register<TestPetInteraction>().As<IHeroInteraction>().AsSelf();
        builder.Register<TestPetStatus>().As<IHeroStatus>().AsSelf();
    }
}

/// <summary>A vision whose target the test chooses; it records every switch.</summary>
public sealed class TestPetVision : IHeroVision, ICloneable
{
    private readonly List<Action> _listeners = new();

    public IInteractable? target { get; private set; }

    public List<bool> Switches { get; } = new();

    public bool IsActive => Switches.Count > 0 && Switches[^1];

    public void Active(bool active) => Switches.Add(active);

    public void AddPriorityListener(Action callback) => _listeners.Add(callback);

    public void RemovePriorityListener(Action callback) => _listeners.Remove(callback);

    public object Clone() => new TestPetVision();

    public void Choose(IInteractable? chosen)
    {
        target = chosen;
        foreach (Action listener in _listeners.ToArray())
        {
            listener();
        }
    }
}

/// <summary>An interaction that only records what the pet asks of it.</summary>
public sealed class TestPetInteraction : IHeroInteraction
{
    private readonly List<Action> _listeners = new();

    public List<string> Calls { get; } = new();

    public void LockTarget(IInteractable target) => Calls.Add("lock");

    public void Interact() => Calls.Add("interact");

    public void Stop() => Calls.Add("stop");

    public void AddLockTargetSuccessListener(Action callback) => _listeners.Add(callback);

    public void RemoveLockTargetSuccessListener(Action callback) => _listeners.Remove(callback);
}

/// <summary>A crowd-control status the test stuns and frees by hand.</summary>
public sealed class TestPetStatus : IHeroStatus
{
    private readonly List<Action<bool>> _listeners = new();

    public bool stunned { get; private set; }

    public int Clears { get; private set; }

    public void Stun(CancelToken token) => Set(true);

    public void SlowMove(float percent, CancelToken token)
    {
    }

    public void SlowAttack(float percent, CancelToken token)
    {
    }

    public void AddStunListener(Action<bool> callback) => _listeners.Add(callback);

    public void RemoveStunListener(Action<bool> callback) => _listeners.Remove(callback);

    public void Clear()
    {
        Clears++;
        stunned = false;
    }

    public void Set(bool value)
    {
        stunned = value;
        foreach (Action<bool> listener in _listeners.ToArray())
        {
            listener(value);
        }
    }
}

/// <summary>The dungeon floor's mode with its pets in view.</summary>
public sealed class PetTestManager : ASpawnPointManager
{
    public IReadOnlyCollection<string> Pets => m_pets.Keys;
}
