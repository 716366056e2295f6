using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// What the hero does to a target: trees are chopped, crystals mined, monsters and hero actors attacked. The lock
/// routine waits until the chosen action reaches the target, tells the lock listeners (the behaviour stops and turns
/// the hero), starts the action and ends the engagement once the target is gone or out of reach.
/// </summary>
public sealed class HeroInteraction : IHeroInteraction, IStartable, IDisposable
{
    private readonly HeroSharedStats sharedStats;
    private readonly IReadOnlyList<IHeroAction> m_interactions;
    private readonly (Type target, Type action)[] m_map =
    {
        (typeof(IInteractableAxe), typeof(IHeroChop)),
        (typeof(IInteractablePickaxe), typeof(IHeroMine)),
        (typeof(IInteractableWeapon), typeof(IHeroAttack)),
        (typeof(IInteractableHero), typeof(IHeroAttack)),
    };

    private readonly FrameTasks _tasks;
    private readonly IEngineLog _log;
    private IInteractable? m_target;
    private CancellationTokenSource? m_asyncCanceller;
    private readonly Listeners<bool> m_lockTargetListener = new();
    private readonly Dictionary<Action, Action<bool>> _listenerWrappers = new();

    public HeroInteraction(HeroSharedStats sharedStats, IReadOnlyList<IHeroAction> interactions, FrameTasks tasks, IEngineLog log)
    {
        this.sharedStats = sharedStats;
        m_interactions = interactions;
        _tasks = tasks;
        _log = log;
    }

    public void Start()
    {
    }

    public void LockTarget(IInteractable target)
    {
        m_target = target;
        LockAsync(target).Forget(_log);
    }

    public void Interact()
    {
        if (m_target is { isVisible: true } target)
        {
            LockAsync(target).Forget(_log);
        }
    }

    public void Stop()
    {
        m_asyncCanceller?.Cancel();
        foreach (IHeroAction action in m_interactions)
        {
            action.Stop();
        }
    }

    public void AddLockTargetSuccessListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Action<bool> wrapper = _ => callback();
        _listenerWrappers[callback] = wrapper;
        m_lockTargetListener.Add(wrapper);
    }

    public void RemoveLockTargetSuccessListener(Action callback)
    {
        if (_listenerWrappers.Remove(callback, out Action<bool>? wrapper))
        {
            m_lockTargetListener.Remove(wrapper);
        }
    }

    public void Dispose() => m_asyncCanceller?.Cancel();

    /// <summary>The action for the target's kind; none for a kind the hero has no action for.</summary>
    private IHeroAction? ActionFor(IInteractable target)
    {
        foreach ((Type targetKind, Type actionKind) in m_map)
        {
            if (!targetKind.IsInstanceOfType(target))
            {
                continue;
            }

            foreach (IHeroAction action in m_interactions)
            {
                if (actionKind.IsInstanceOfType(action))
                {
                    return action;
                }
            }

            return null;
        }

        return null;
    }

    private async Task LockAsync(IInteractable target)
    {
        IHeroAction? action = ActionFor(target);
        if (action is null)
        {
            return;
        }

        m_asyncCanceller?.Cancel();
        var canceller = new CancellationTokenSource();
        m_asyncCanceller = canceller;
        CancellationToken token = canceller.Token;

        // A target that dies while out of reach ends the wait too, so the routine does not outlive it.
        if (await _tasks.WaitUntil(() => !target.isVisible || action.CanExecute(target), token).WithoutThrow() == WaitResult.Cancelled || !target.isVisible)
        {
            return;
        }

        m_lockTargetListener.Invoke(true);
        if (token.IsCancellationRequested)
        {
            return;
        }

        action.Execute(target);
        if (await _tasks.WaitUntil(() => !target.isVisible || !action.CanExecute(target), token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        sharedStats.targetAttack = null;
        Stop();
    }
}
