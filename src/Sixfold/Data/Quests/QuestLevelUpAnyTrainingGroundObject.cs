using Sixfold.Engine.Content;
using Sixfold.Ui.Modules;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts the levels gained by any training node, normal or special.</summary>
public sealed class QuestLevelUpAnyTrainingGroundObject : ACountingQuest
{
    [Inject] private ITrainingProvider trainingProvider = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            trainingProvider.AddNormalLevelUpListener(OnLevelUp);
            trainingProvider.AddSpecialLevelUpListener(OnLevelUp);
        }
    }

    protected override void Stop()
    {
        trainingProvider.RemoveNormalLevelUpListener(OnLevelUp);
        trainingProvider.RemoveSpecialLevelUpListener(OnLevelUp);
    }

    private void OnLevelUp() => Add(1);
}
