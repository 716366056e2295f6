using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// The walking routines the hero, pet and enemy hero movements share: at most one routine runs at a time (each new
/// one cancels the one before), a steered walk after a destination given each frame, a settling stop near a point
/// that ends a little off it, and a chase of a target until it is within stopping distance. What differs between
/// the actors (where they go, how fast, what they check on their agent) is passed in.
/// </summary>
public sealed class HeroWalker
{
    private readonly HeroSharedStats _sharedStats;
    private readonly NavAgent _agent;
    private readonly FrameTasks _tasks;
    private readonly IRandomSource _random;
    private readonly IEngineLog _log;
    private readonly WalkGuard _guard;
    private CancellationTokenSource? _moveCanceller;

    public HeroWalker(HeroSharedStats sharedStats, NavAgent agent, FrameTasks tasks, IRandomSource random, IEngineLog log, WalkGuard guard)
    {
        _sharedStats = sharedStats ?? throw new ArgumentNullException(nameof(sharedStats));
        _agent = agent ?? throw new ArgumentNullException(nameof(agent));
        _tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _guard = guard;
    }

    /// <summary>The agent's stopping distance with a margin of 0.1.</summary>
    public float stoppingDistance => _agent.StoppingDistance + 0.1f;

    /// <summary>The agent is on its surface and has no path being computed.</summary>
    public bool settled => _agent.IsOnNavMesh && !_agent.PathPending;

    /// <summary>The agent's object is gone.</summary>
    public bool agentGone => !_agent.GameObject;

    /// <summary>The agent is gone, for walks that watch it.</summary>
    private bool Gone => _guard == WalkGuard.AgentEnabled && agentGone;

    /// <summary>The agent is gone (or disabled, for a chase that needs it enabled).</summary>
    private bool Halted => _guard switch
    {
        WalkGuard.ChaseWhileAgentAlive => !_agent,
        WalkGuard.AgentEnabled => agentGone || !_agent.Enabled,
        _ => false,
    };

    /// <summary>Cancels the running routine and hands out the token of the next one.</summary>
    public CancellationToken Replace()
    {
        _moveCanceller?.Cancel();
        _moveCanceller = new CancellationTokenSource();
        return _moveCanceller.Token;
    }

    /// <summary>Cancels the running routine.</summary>
    public void Cancel() => _moveCanceller?.Cancel();

    /// <summary>Cancels the running routine and starts this one in its place.</summary>
    public void Run(Func<CancellationToken, Task> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        routine(Replace()).Forget(_log);
    }

    /// <summary>Walks after the destination asked each frame while the agent is on its surface, at the speed it was moving at the start.</summary>
    public async Task SteerAsync(Func<Vector2> destination, Action<float, Vector2> walkTo, CancellationToken token)
    {
        _sharedStats.isMove = true;
        float baseSpeed = _sharedStats.moveSpeed;
        while (!Gone && _agent.IsOnNavMesh)
        {
            walkTo(baseSpeed, destination());
            await _tasks.NextFrame(token);
        }
    }

    /// <summary>
    /// Walks to the point asked each frame until it is within 1, then to a random point 0.5 to 1 around it for 10 to
    /// 29 frames at most. <paramref name="stopWhenNear"/>, asked once the first path is ready, ends the walk there
    /// when the agent is already within stopping distance.
    /// </summary>
    public async Task SettleAsync(Func<Vector2> destination, Action<float, Vector2> walkTo, Func<bool> stopWhenNear, CancellationToken token)
    {
        _sharedStats.isMove = true;
        float baseSpeed = _sharedStats.moveSpeed;
        Vector2 target = destination();
        walkTo(baseSpeed, target);
        await _tasks.WaitUntil(() => Gone || settled, token);
        if (Gone)
        {
            return;
        }

        if (stopWhenNear() && _agent.RemainingDistance <= stoppingDistance)
        {
            _sharedStats.isMove = false;
            return;
        }

        while (!Gone && _agent.IsOnNavMesh && _agent.RemainingDistance > 1f)
        {
            await _tasks.NextFrame(token);
            target = destination();
            walkTo(baseSpeed, target);
        }

        if (Gone)
        {
            return;
        }

        // Each actor ends a little off the point, so a party does not stand in one heap.
        _agent.SetDestination(GenericUtils.GetRandomPositionRadius(_random, target, 0.5f, 1f));
        int frames = _random.Next(10, 30);
        while (!Gone && _agent.IsOnNavMesh && frames > 0 && _agent.RemainingDistance > stoppingDistance)
        {
            await _tasks.NextFrame(token);
            frames--;
        }

        _sharedStats.isMove = false;
    }

    /// <summary>Walks after the target, a little below it, while it is visible and farther than stopping distance.</summary>
    public async Task ChaseAsync(IInteractable target, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_guard == WalkGuard.AgentEnabled)
        {
            await _tasks.WaitUntil(() => agentGone || _agent.Enabled, token);
            if (agentGone)
            {
                return;
            }
        }

        _agent.SetDestination(target.transform.Position);
        await _tasks.WaitUntil(() => Halted || settled, token);
        if (Halted)
        {
            return;
        }

        _sharedStats.isMove = true;
        while (!Halted && _agent.IsOnNavMesh && target.isVisible && target.transform.GameObject && _sharedStats.isMove
               && _agent.RemainingDistance > stoppingDistance)
        {
            _agent.SetDestination(target.transform.Position - new Vector2(0f, 0.05f));
            await _tasks.NextFrame(token);
        }

        _sharedStats.isMove = false;
    }
}
