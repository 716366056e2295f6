using System;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;

namespace Sixfold.Actors.Monster;

/// <summary>
/// Walks the monster on the navigation surface: it chases its target while the monster stays within its leash
/// (<c>frogRange</c>) around home, and walks home otherwise. One chase or way home runs at a time.
/// </summary>
public sealed class MonsterMovement : IMonsterMovement, IDisposable
{
    /// <summary>How far from home still counts as home.</summary>
    public const float HomeTolerance = 0.1f;

    [Inject] private MonsterSharedStats sharedStats = null!;
    [Inject] private MonsterConfigObject config = null!;
    [Inject] private NavAgent agent = null!;
    [Inject] private Transform transform = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private Sixfold.Engine.Frames.FrameTime _time = null!;
    [Inject] private IEngineLog _log = null!;

    private bool m_ready;
    private IInteractable? m_target;
    private Vector2 m_rootPosition;
    private CancellationTokenSource? m_moveCanceller;
    private CancellationTokenSource? m_asyncCanceller;
    private float m_bonusSpeedPercent;

    /// <summary>Home: where the monster stood when it became ready.</summary>
    public Vector2 rootPosition => m_rootPosition;

    public bool ready => m_ready;

    public float bonusSpeedPercent => m_bonusSpeedPercent;

    public IInteractable? target => m_target;

    public bool isAway => !transform.GameObject || Vector2.Distance(m_rootPosition, transform.Position) > HomeTolerance;

    public void BonusSpeed(float percent)
    {
        m_bonusSpeedPercent += percent;
        agent.Speed = MathF.Max(0f, (1f + (m_bonusSpeedPercent / 100f)) * config.visual.moveSpeed);
    }

    public void SetTarget(IInteractable? target)
    {
        m_target = target;
        if (target is { isVisible: true })
        {
            ChaseAsync(target).Forget(_log);
        }
        else if (!sharedStats.lockMove)
        {
            ReturnHomeAsync().Forget(_log);
        }
    }

    public void Start()
    {
        BonusSpeed(0f);
        CancelMove();
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = new CancellationTokenSource();
        agent.IsStopped = false;
        agent.Speed = config.visual.moveSpeed;
        ReadyAsync(m_asyncCanceller.Token).Forget(_log);
    }

    public void Stop()
    {
        m_target = null;
        if (agent.IsOnNavMesh)
        {
            agent.IsStopped = true;
            agent.ResetPath();
        }

        CancelMove();
    }

    public void Dispose()
    {
        Stop();
        m_bonusSpeedPercent = 0f;
        m_ready = false;
        m_asyncCanceller?.Cancel();
        m_asyncCanceller?.Dispose();
        m_asyncCanceller = null;
    }

    private async Task ReadyAsync(CancellationToken token)
    {
        try
        {
            await _tasks.WaitUntil(() => agent.IsOnNavMesh, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        m_ready = true;
        m_rootPosition = transform.Position;
    }

    private CancellationToken NewMove()
    {
        CancelMove();
        m_moveCanceller = new CancellationTokenSource();
        return m_moveCanceller.Token;
    }

    private void CancelMove()
    {
        m_moveCanceller?.Cancel();
        m_moveCanceller?.Dispose();
        m_moveCanceller = null;
    }

    /// <summary>Beyond the leash: strictly farther from home than <c>frogRange</c>.</summary>
    private bool BeyondLeash => Vector2.Distance(m_rootPosition, transform.Position) > config.visual.frogRange;

    private async Task ChaseAsync(IInteractable target)
    {
        CancellationToken token = NewMove();
        try
        {
            await _tasks.WaitUntil(() => m_ready, token);

            // The chase steers once now and then once a frame, at the frame's update, until the target is lost: one
            // wait for the whole chase instead of a wait a frame.
            // A fault of a step ends the wait and the chase with it, as it would a loop.
            long steered = -1;
            bool first = true;
            System.Runtime.ExceptionServices.ExceptionDispatchInfo? fault = null;
            await _tasks.WaitUntil(
                () =>
                {
                    long frame = _time.FrameCount;
                    if (!first && frame == steered)
                    {
                        return false;
                    }

                    first = false;
                    try
                    {
                        if (!(target.transform.GameObject && target.isVisible && !BeyondLeash && agent.Enabled))
                        {
                            return true;
                        }

                        if (!sharedStats.lockMove)
                        {
                            agent.SetDestination(target.transform.Position);
                        }
                    }
                    catch (Exception error)
                    {
                        fault = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error);
                        return true;
                    }

                    steered = frame;
                    return false;
                },
                token);
            fault?.Throw();
        }
        catch (OperationCanceledException)
        {
            // A stop or the end of the container leaves no task behind: free to move, the monster walks home. A
            // newer chase or way home that replaced this one is left alone.
            if (m_moveCanceller is null && !sharedStats.lockMove && transform.GameObject)
            {
                await ReturnHomeAsync();
            }

            return;
        }

        await ReturnHomeAsync();
    }

    private async Task ReturnHomeAsync()
    {
        m_target = null;
        CancelMove();
        if (!isAway)
        {
            if (agent.Enabled && agent.IsOnNavMesh)
            {
                agent.IsStopped = true;
            }

            sharedStats.Idle();
            return;
        }

        CancellationToken token = NewMove();
        try
        {
            await _tasks.WaitUntil(() => m_ready && agent.IsOnNavMesh, token);
            agent.SetDestination(m_rootPosition);
            await _tasks.WaitUntil(() => agent.IsOnNavMesh && !agent.PathPending, token);
            await _tasks.WaitUntil(() => agent.IsOnNavMesh && agent.RemainingDistance < HomeTolerance, token);
            sharedStats.Idle();
        }
        catch (OperationCanceledException)
        {
            // A newer task, a stop or the container's end took over.
        }
    }
}
