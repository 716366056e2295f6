/*
 * Counts the calls a skill makes to its view and flashes a marker on each impact. Execute lights
 * the marker and starts HideAsync, which puts it out after the delay; Stop puts it out at once.
 */
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Actors.Monster.Skills;

/// <summary>A plain view for tests: a marker flashes for 0.05 s on each impact; no indicator.</summary>
public sealed class MonsterSkillTestView : AMonsterSkillView
{
    public const float FlashSeconds = 0.05f;

    [Inject] private FrameTasks? _tasks = null;

    public GameObject? m_circle { get; set; }

    public CancellationTokenSource? m_asyncCanceller { get; private set; }

    /// <summary>Impacts played so far.</summary>
    public int executed { get; private set; }

    /// <summary>Indicators asked for so far.</summary>
    public int begun { get; private set; }

    public override void Begin() => begun++;

    public override void Execute()
    {
        executed++;
        m_circle?.SetActive(true);
        // A new impact restarts the delay: with impacts at 0 s and 0.03 s the marker goes out at
        // about 0.08 s, not 0.05 s.
        m_asyncCanceller?.Cancel();
        m_asyncCanceller = new CancellationTokenSource();
        HideAsync(m_asyncCanceller.Token).Forget();
    }

    public override void Stop()
    {
        if (m_circle is not null && m_circle)
        {
            m_circle.SetActive(false);
        }

        m_asyncCanceller?.Cancel();
    }

    private async Task HideAsync(CancellationToken token)
    {
        // Without a task runner the marker stays lit until Stop. A cancelled wait leaves it alone,
        // since a newer flash may be using it.
        if (_tasks is null || await _tasks.Delay(FlashSeconds, token, TimeKind.Scaled).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        if (m_circle is not null && m_circle)
        {
            m_circle.SetActive(false);
        }
    }
}
