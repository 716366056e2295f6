/*
 * Listens to both kinds of training node and lets the handlers decide: each checks m_isSpecial and
 * drops the level-ups of the kind this quest does not want.
 */
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts the levels gained by the special training nodes, or by the normal ones.</summary>
public sealed class QuestLevelUpTrainingGroundObject : ACountingQuest
{
    [Inject] private ITrainingProvider _trainingProvider = null!;
    [SerializeField] private int m_required = 1;
    /// <summary>
    /// True counts special nodes only, false normal nodes only; no setting here counts both.
    /// </summary>
    [SerializeField] private bool m_isSpecial;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            // Registered whatever m_isSpecial says, so Stop can remove both without knowing the
            // setting.
            _trainingProvider.AddNormalLevelUpListener(OnNormalLevelUp);
            _trainingProvider.AddSpecialLevelUpListener(OnSpecialLevelUp);
        }
    }

    protected override void Stop()
    {
        _trainingProvider.RemoveNormalLevelUpListener(OnNormalLevelUp);
        _trainingProvider.RemoveSpecialLevelUpListener(OnSpecialLevelUp);
    }

    private void OnNormalLevelUp()
    {
        if (!m_isSpecial)
        {
            Add(1);
        }
    }

    private void OnSpecialLevelUp()
    {
        if (m_isSpecial)
        {
            Add(1);
        }
    }
}
