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
/// How a pet walks: after the party's moving centre while the player steers (faster the farther it trails), a
/// settling stop near the centre when the stick is let go, chases of its target and the walk back to the party's
/// resting point after a fight. At most one routine moves the pet; each new one cancels the running one.
/// </summary>
public sealed class PetMovement : IHeroMovement, ICloneable, IDisposable
{
    private const float CatchUpDistance = 1.1f;

    [Inject] private IPartyMovement partyMovement = null!;
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private Transform transform = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private Scene _scene = null!;
    [Inject] private IEngineLog _log = null!;

    private HeroWalker? _walker;
    private Vector2 m_stopPosition = new(float.MaxValue, float.MaxValue);
    private bool m_recovering;

    /// <summary>A recovery is under way.</summary>
    public bool recovering => m_recovering;

    private HeroWalker Walker => _walker ??= new HeroWalker(sharedStats, agent, _tasks, _random, _log, WalkGuard.ChaseWhileAgentAlive);

    private float m_stoppingDistance => Walker.stoppingDistance;

    private bool Settled => Walker.settled;

    /// <summary>A fresh, uninjected movement: nothing is copied from the prototype.</summary>
    public object Clone() => new PetMovement();

    public void Start()
    {
        agent.Height = 0f;
        if (!sharedStats.isCaptain && !sharedStats.isParty)
        {
            WanderAsync(ReplaceCanceller()).Forget(_log);
        }
    }

    public void Move()
    {
        m_stopPosition = new Vector2(float.MaxValue, float.MaxValue);
        Walker.SteerAsync(() => partyMovement.centerMovingPosition, MoveToPosition, ReplaceCanceller()).Forget(_log);
    }

    public void Stop(bool immediate)
    {
        m_recovering = false;
        sharedStats.isMove = false;
        if (immediate)
        {
            Walker.Cancel();
            return;
        }

        Walker.SettleAsync(() => partyMovement.GetStopTarget(transform), MoveToPosition, () => sharedStats.isCaptain, ReplaceCanceller()).Forget(_log);
    }

    public void MoveToTarget(IInteractable target)
    {
        if (!target.isVisible)
        {
            return;
        }

        Walker.ChaseAsync(target, ReplaceCanceller()).Forget(_log);
    }

    public void Recovery()
    {
        if (m_recovering || Vector2.Distance(transform.Position, m_stopPosition) < m_stoppingDistance)
        {
            return;
        }

        RecoveryAsync().Forget(_log);
    }

    public void Dispose() => _walker?.Cancel();

    /// <summary>The catch-up rule: beyond 1.1 from the target the pet runs (d − 1) × 2 faster than its base speed.</summary>
    private void MoveToPosition(float baseSpeed, Vector2 target)
    {
        if (!agent.IsOnNavMesh)
        {
            return;
        }

        float distance = Vector2.Distance(transform.Position, target);
        sharedStats.moveSpeed = distance > CatchUpDistance ? ((distance - 1f) * 2f) + baseSpeed : baseSpeed;
        agent.SetDestination(target);
    }

    private async Task RecoveryAsync()
    {
        CancellationToken token = ReplaceCanceller();
        m_recovering = true;
        sharedStats.isMove = true;
        m_stopPosition = partyMovement.GetRecoveryTarget(transform);
        if (await _tasks.WaitUntil(() => agent.IsOnNavMesh, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (agent.SetDestination(m_stopPosition)
            && await _tasks.WaitUntil(() => Settled && agent.RemainingDistance < m_stoppingDistance, token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        m_recovering = false;
        sharedStats.isMove = false;
    }

    /// <summary>Between the party-centre markers while the pet is neither the captain nor in the party.</summary>
    private async Task WanderAsync(CancellationToken token)
    {
        if (await _tasks.WaitUntil(() => !agent || agent.Enabled, token).WithoutThrow() == WaitResult.Cancelled || !agent)
        {
            return;
        }

        List<ObjectPartyCenter> centres = _scene.FindObjectsOfType<ObjectPartyCenter>();
        if (centres.Count == 0)
        {
            return;
        }

        Vector2 from = transform.Position;
        centres.Sort((a, b) => Vector2.DistanceSquared(from, a.Transform.Position).CompareTo(Vector2.DistanceSquared(from, b.Transform.Position)));
        ObjectPartyCenter nearest = centres[0];
        while (agent && agent.IsOnNavMesh)
        {
            sharedStats.isMove = true;
            sharedStats.moveSpeed *= 0.5f;
            agent.SetDestination(nearest.GetRandomPosition());
            if (await _tasks.WaitUntil(() => !agent || (Settled && agent.RemainingDistance < m_stoppingDistance), token).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }

            sharedStats.isMove = false;
            if (await _tasks.Delay(_random.Range(5f, 10f), token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
            {
                return;
            }
        }
    }

    /// <summary>Cancels the running routine for a new one; a recovery cut short (by a chase, say) lets the next one start.</summary>
    private CancellationToken ReplaceCanceller()
    {
        m_recovering = false;
        return Walker.Replace();
    }
}
