/*
 * Feeds normal and special level-ups into one handler, so each notification adds one whichever
 * kind of node sent it.
 */
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts the levels gained by any training node, normal or special.</summary>
public sealed class QuestLevelUpAnyTrainingGroundObject : ACountingQuest
{
    [Inject] private ITrainingProvider _trainingProvider = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        // A quest already complete registers nothing, so later level-ups cannot raise its counter.
        if (!complete)
        {
            _trainingProvider.AddNormalLevelUpListener(OnLevelUp);
            _trainingProvider.AddSpecialLevelUpListener(OnLevelUp);
        }
    }

    protected override void Stop()
    {
        // Both listeners must go, since either one alone would keep counting.
        _trainingProvider.RemoveNormalLevelUpListener(OnLevelUp);
        _trainingProvider.RemoveSpecialLevelUpListener(OnLevelUp);
    }

    private void OnLevelUp() => Add(1);
}
