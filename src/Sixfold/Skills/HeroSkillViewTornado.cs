/*
 * Reuses one effect object for each run: Execute hides it, cancels the previous run and starts
 * RunAsync, which places, shows, moves and finally hides it. Stop cancels the run and hides the
 * effect itself, because a cancelled run returns without doing so.
 */
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Tweening;

namespace Sixfold.Skills;

/// <summary>A whirlwind that runs from the start marker to the end marker upright, lingers and hides.</summary>
public sealed class HeroSkillViewTornado : AHeroSkillView
{
    [Inject] private TweenRunner _tweens = null!;
    [Inject] private FrameTasks _tasks = null!;

    public GameObject? m_skillEffect { get; set; }

    public Transform? m_startPos { get; set; }

    public Transform? m_endPos { get; set; }

    public float m_playTime { get; set; } = 0.5f;

    public float m_extraTime { get; set; } = 0.2f;

    private CancellationTokenSource? m_asyncCanceller;

    public override void Execute()
    {
        m_skillEffect?.SetActive(false);
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        RunAsync(m_asyncCanceller.Token).Forget();
    }

    public override void Stop()
    {
        m_asyncCanceller?.Cancel();
        if (m_skillEffect is not null && m_skillEffect)
        {
            m_skillEffect.SetActive(false);
        }
    }

    protected override void OnDestroy() => m_asyncCanceller?.Cancel();

    private async Task RunAsync(CancellationToken token)
    {
        if (m_skillEffect is null || m_startPos is null || m_endPos is null)
        {
            return;
        }

        m_skillEffect.Transform.Position = m_startPos.Position;
        // The negated angle offsets the view's own for an effect that is a child of the view: at
        // 30 the child gets -30, which adds up to 0.
        m_skillEffect.Transform.LocalRotation = -Transform.LocalRotation;
        m_skillEffect.SetActive(true);
        // The linger starts only if the move was not cancelled; with the defaults the effect hides
        // after 0.5 + 0.2 = 0.7 s.
        if (await _tweens.Move(m_skillEffect.Transform, m_endPos.Position, m_playTime).AwaitCompletion(token).WithoutThrow() == WaitResult.Cancelled
            || await _tasks.Delay(m_extraTime, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        // The effect can be destroyed during the waits, so it is tested again.
        if (m_skillEffect)
        {
            m_skillEffect.SetActive(false);
        }
    }
}
