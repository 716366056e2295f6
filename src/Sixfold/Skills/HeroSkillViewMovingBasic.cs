/*
 * Shows an existing effect object on Execute and hides it again from an async timer. The shared
 * cancellation source keeps at most one timer live, and Stop and OnDestroy cancel it.
 */
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Skills;

/// <summary>A flash of its effect for a tenth of a second at each cast.</summary>
public sealed class HeroSkillViewMovingBasic : AHeroSkillView
{
    public const float FlashSeconds = 0.1f;

    [Inject] private FrameTasks _tasks = null!;

    public GameObject? m_skillEffect { get; set; }

    private CancellationTokenSource? m_asyncCanceller;

    public override void Execute()
    {
        // Cancelling first keeps an older timer from cutting the new flash short: with casts at 0
        // and 0.06 s, the effect hides at 0.16 s, not 0.1 s.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        FlashAsync(m_asyncCanceller.Token).Forget();
    }

    public override void Stop() => m_asyncCanceller?.Cancel();

    protected override void OnDestroy() => m_asyncCanceller?.Cancel();

    private async Task FlashAsync(CancellationToken token)
    {
        m_skillEffect?.SetActive(true);
        if (await _tasks.Delay(FlashSeconds, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Completed && m_skillEffect is not null && m_skillEffect)
        {
            m_skillEffect.SetActive(false);
        }
    }
}
