using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Hero;

/// <summary>
/// How a party hero walks. While the joystick is held it steers towards the destination party movement gives each
/// frame, running faster the farther behind it is; on release it settles near the party and ends a little off the
/// centre; it chases the target its vision picked, drifts back to the party's resting point after a fight, and a
/// hero outside the fighting party (in the village) wanders around the nearest party-centre area.
/// At most one routine moves the hero: each one cancels the one before. Heroes do not cross off-mesh links: the
/// surfaces have none.
/// </summary>
public sealed class HeroMovement : IHeroMovement, ICloneable, IDisposable
{
    [Inject] private IPartyMovement partyMovement = null!;
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private Transform transform = null!;
    [Inject] private HeroView view = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private FrameTime _time = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private IEngineLog _log = null!;

    private static readonly Vector2 Far = new(float.MaxValue, float.MaxValue);

    private readonly CancellationTokenSource m_asyncCanceller = new();
    private HeroWalker? _walker;
    private Vector2 m_stopPosition = Far;
    private bool m_recovering;

    private HeroWalker Walker => _walker ??= new HeroWalker(sharedStats, agent, _tasks, _random, _log, WalkGuard.AgentEnabled);

    private float StoppingDistance => Walker.stoppingDistance;

    private bool AgentGone => Walker.agentGone;

    public object Clone() => new HeroMovement();

    public void Start()
    {
        agent.Height = 0f;
        if (!sharedStats.isCaptain && !sharedStats.isParty)
        {
            Run(WanderAsync);
        }
    }

    public void Stop(bool immediate)
    {
        sharedStats.isMove = false;
        if (immediate)
        {
            Walker.Cancel();
            return;
        }

        Run(token => Walker.SettleAsync(() => partyMovement.GetStopTarget(transform), ApplySpeed, () => sharedStats.isCaptain, token));
    }

    public void Move()
    {
        m_stopPosition = Far;
        Run(token => Walker.SteerAsync(() => partyMovement.GetMoveTarget(transform), ApplySpeed, token));
    }

    public void MoveToTarget(IInteractable target)
    {
        if (!target.isVisible)
        {
            return;
        }

        Run(token => Walker.ChaseAsync(target, token));
    }

    public void Recovery()
    {
        if (m_recovering || Vector2.Distance(transform.Position, m_stopPosition) <= StoppingDistance)
        {
            return;
        }

        Run(RecoveryAsync);
    }

    public void Dispose()
    {
        _walker?.Cancel();
        m_asyncCanceller.Cancel();
    }

    /// <summary>Heroes far from their destination run faster so that the party keeps together; off the party a little faster still.</summary>
    private float SpeedFor(float distance, float baseSpeed)
    {
        float speed = distance > 1.1f ? ((distance - 1f) * 2f) + baseSpeed : baseSpeed;
        return sharedStats.isParty ? speed : speed * 1.3f;
    }

    private void Run(Func<CancellationToken, Task> routine) => Walker.Run(routine);

    private void ApplySpeed(float baseSpeed, Vector2 destination)
    {
        if (!agent.IsOnNavMesh)
        {
            return;
        }

        sharedStats.moveSpeed = SpeedFor(Vector2.Distance(transform.Position, destination), baseSpeed);
        agent.SetDestination(destination);
    }

    private bool PathReady => Walker.settled;

    private async Task RecoveryAsync(CancellationToken token)
    {
        m_recovering = true;
        try
        {
            m_stopPosition = partyMovement.GetRecoveryTarget(transform);
            await _tasks.DelayFrames(2, FrameTiming.Update, token);
            sharedStats.isMove = true;
            await _tasks.WaitUntil(() => AgentGone || agent.IsOnNavMesh, token);
            if (!AgentGone && agent.SetDestination(m_stopPosition))
            {
                await _tasks.WaitUntil(() => AgentGone || (PathReady && agent.RemainingDistance < 1f), token);
                double start = _time.Time;
                await _tasks.WaitUntil(() => AgentGone || _time.Time - start >= 1.0 || (PathReady && agent.RemainingDistance < StoppingDistance), token);
            }

            m_recovering = false;
            if (!AgentGone)
            {
                sharedStats.isMove = false;
            }
        }
        catch (OperationCanceledException)
        {
            m_recovering = false;
            throw;
        }
    }

    private async Task WanderAsync(CancellationToken token)
    {
        await _tasks.WaitUntil(() => AgentGone || agent.Enabled, token);
        if (AgentGone)
        {
            return;
        }

        List<ObjectPartyCenter> areas = transform.GameObject.Scene.FindObjectsOfType<ObjectPartyCenter>();
        if (areas.Count == 0)
        {
            return;
        }

        Vector2 here = transform.Position;
        areas.Sort((a, b) => Vector2.DistanceSquared(a.Transform.Position, here).CompareTo(Vector2.DistanceSquared(b.Transform.Position, here)));
        ObjectPartyCenter area = areas[0];
        view.ActivePhysic(false);
        agent.ObstacleAvoidance = ObstacleAvoidanceQuality.None;
        // One condition for every stroll: a hero idles in the village for as long as the player stays.
        Func<bool> arrived = () => AgentGone || (PathReady && agent.RemainingDistance < StoppingDistance);
        try
        {
            while (!AgentGone && agent.IsOnNavMesh)
            {
                sharedStats.isMove = true;
                sharedStats.moveSpeed *= 0.5f;
                agent.SetDestination(area.GetRandomPosition());
                await _tasks.WaitUntil(arrived, token);
                sharedStats.isMove = false;
                await _tasks.Delay(_random.Range(5f, 10f), token);
            }
        }
        catch (OperationCanceledException)
        {
            if (!AgentGone)
            {
                view.ActivePhysic(true);
                agent.ObstacleAvoidance = ObstacleAvoidanceQuality.Medium;
            }

            throw;
        }
    }
}
