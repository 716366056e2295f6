/*
 * Sets the counter to one on the first start, then relies on the daily listener to add one per
 * reset.
 */
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts days played: the first start counts one, then every daily reset one more.</summary>
public sealed class QuestLoginObject : ACountingQuest
{
    [Inject] private IGlobalTimer globalTimer = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (complete)
        {
            return;
        }

        // Only an untouched quest gets its first day here; with m_claimed already non-zero, a
        // restart adds nothing by itself.
        if (m_claimed == 0)
        {
            SetCounter(1);
        }

        globalTimer.AddDailyListener(OnDaily);
    }

    protected override void Stop() => globalTimer.RemoveDailyListener(OnDaily);

    private void OnDaily() => Add(1);
}
