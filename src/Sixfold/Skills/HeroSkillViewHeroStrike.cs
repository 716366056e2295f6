/*
 * Spawns a slash copy on each Execute and runs two things side by side on it: a tween sequence
 * that moves and scales it, and TimersAsync, which ends the animator loop and destroys the copy.
 * They are matched only by using the same two durations. Stop and OnDestroy act through the shared
 * cancellation source, and Stop also kills the sequence.
 */
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>
/// A slash that sweeps from the start marker to the end marker growing to its end scale, then on to the extra marker;
/// its animator starts with "Begin" and loops until the sweep is done, and the copy goes after the extra move.
/// </summary>
public sealed class HeroSkillViewHeroStrike : AHeroSkillView
{
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;

    /// <summary>Address of the slash template.</summary>
    public string m_slashEffect { get; set; } = string.Empty;

    public Transform? m_startPos { get; set; }

    public Transform? m_endPos { get; set; }

    public Transform? m_extraPos { get; set; }

    public float m_playTime { get; set; } = 0.3f;

    public float m_extraTime { get; set; } = 0.1f;

    public Vector2 m_startScale { get; set; } = Vector2.One;

    public Vector2 m_endScale { get; set; } = Vector2.One;

    private CancellationTokenSource? m_asyncCanceller;
    private GameObject? m_slashObject;
    private Animator? m_slashAnim;
    private Sequence? _sequence;

    public override void Execute()
    {
        m_slashObject = SpawnAsChild(m_slashEffect, Transform);
        if (m_slashObject is null || m_startPos is null || m_endPos is null)
        {
            return;
        }

        m_slashAnim = m_slashObject.GetComponentInChildren<Animator>();
        m_slashObject.Transform.LocalScale = m_startScale;
        m_slashObject.Transform.Position = m_startPos.Position;
        m_slashAnim?.SetTrigger("Begin");
        m_slashAnim?.SetBool("Loop", true);
        Transform slash = m_slashObject.Transform;
        // Join runs the scaling alongside the first move, and the last Append follows them: with
        // the defaults, the sweep takes 0 to 0.3 s and the extra leg 0.3 to 0.4 s. Without an
        // extra marker that leg targets the end marker again, so the slash rests there.
        _sequence = _tweens.Sequence()
            .Append(_tweens.Move(slash, m_endPos.Position, m_playTime))
            .Join(_tweens.Scale(slash, m_endScale, m_playTime))
            .Append(_tweens.Move(slash, (m_extraPos ?? m_endPos).Position, m_extraTime));
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        // The copy and animator go in as arguments because the fields are overwritten at the top
        // of the next Execute, before these timers are cancelled.
        TimersAsync(m_slashObject, m_slashAnim, m_asyncCanceller.Token).Forget();
    }

    public override void Stop()
    {
        if (m_slashObject is not null && m_slashObject)
        {
            _sequence?.Kill();
        }

        m_asyncCanceller?.Cancel();
    }

    protected override void OnDestroy() => m_asyncCanceller?.Cancel();

    private async Task TimersAsync(GameObject slash, Animator? animator, CancellationToken token)
    {
        // WithoutThrow hands cancellation back as a result to test, so no exception escapes into
        // the forgotten task.
        if (await _tasks.Delay(m_playTime, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (animator is not null && animator.GameObject)
        {
            animator.SetBool("Loop", false);
        }

        // The copy may have been destroyed during the wait, hence the truth test.
        if (await _tasks.Delay(m_extraTime, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed && slash)
        {
            slash.SetActive(false);
            slash.Destroy();
        }
    }
}
