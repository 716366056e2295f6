using System;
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
/// How an enemy hero walks: it chases its locked target and walks back to where it was placed (its home). It
/// ignores the joystick and never wanders. At most one routine moves it; each new one cancels the last.
/// <para>Every walk home writes the real move speed, with the speed bonus applied once, so a slow held over a long
/// walk does not shrink the speed again at every step.</para>
/// </summary>
public sealed class HeroEnemyMovement : IHeroMovement, ICloneable, IDisposable
{
    [Inject] private HeroSharedStats sharedStats = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private Transform transform = null!;
    [Inject] private IRandomSource _random = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private IEngineLog _log = null!;

    private HeroWalker? _walker;
    private Vector2 m_stopPosition;
    private bool m_recovering;

    /// <summary>The point the enemy was placed at when it started.</summary>
    public Vector2 home => m_stopPosition;

    /// <summary>A walk home is running.</summary>
    public bool recovering => m_recovering;

    private HeroWalker Walker => _walker ??= new HeroWalker(sharedStats, agent, _tasks, _random, _log, WalkGuard.None);

    private float m_stoppingDistance => Walker.stoppingDistance;

    private bool Settled => Walker.settled;

    /// <summary>The move speed the shared state starts a walk with: the global speed with the team's party percent.</summary>
    private float RealMoveSpeed =>
        sharedStats.heroConfig.basic!.moveSpeed * (1f + (sharedStats.computeStats.GetPartyStats(sharedStats.invariant.teamId).moveSpeedPercent / 100f));

    public void Start()
    {
        agent.Height = 0f;
        m_stopPosition = transform.Position;
    }

    public void Stop(bool immediate)
    {
        sharedStats.isMove = false;
        if (immediate)
        {
            Walker.Cancel();
            return;
        }

        Walker.SettleAsync(() => m_stopPosition, (_, point) => MoveToPosition(point), static () => true, Walker.Replace()).Forget(_log);
    }

    public void Move()
    {
    }

    public void MoveToTarget(IInteractable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.isVisible)
        {
            return;
        }

        Walker.ChaseAsync(target, Walker.Replace()).Forget(_log);
    }

    public void Recovery()
    {
        if (m_recovering || Vector2.Distance(transform.Position, m_stopPosition) < m_stoppingDistance)
        {
            return;
        }

        RecoverAsync().Forget(_log);
    }

    public object Clone() => new HeroEnemyMovement();

    public void Dispose() => _walker?.Cancel();

    /// <summary>Walks towards the point at the real move speed (the bonus applies once); nothing off the surface.</summary>
    private void MoveToPosition(Vector2 point)
    {
        if (!agent.IsOnNavMesh)
        {
            return;
        }

        sharedStats.moveSpeed = sharedStats.lockMove ? 0f : RealMoveSpeed;
        agent.SetDestination(point);
    }

    private async Task RecoverAsync()
    {
        m_recovering = true;
        CancellationToken token = Walker.Replace();
        try
        {
            await _tasks.DelayFrames(2, FrameTiming.Update, token);
            sharedStats.isMove = true;
            await _tasks.WaitUntil(() => agent.IsOnNavMesh, token);
            if (agent.SetDestination(m_stopPosition))
            {
                await _tasks.WaitUntil(() => Settled && agent.RemainingDistance < m_stoppingDistance, token);
            }

            m_recovering = false;
            sharedStats.isMove = false;
        }
        catch (OperationCanceledException)
        {
            m_recovering = false;
        }
    }
}
