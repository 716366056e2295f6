/*
 * Start adds a recruit listener while the quest is unfinished, and OnRecruit turns each reported
 * multiplier into that many steps.
 */
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts heroes recruited at the tavern: each recruitment adds its draw multiplier.</summary>
public sealed class QuestRecruitPubObject : ACountingQuest
{
    [Inject] private IPubProvider _pubProvider = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            _pubProvider.AddRecruitListener(OnRecruit);
        }
    }

    protected override void Stop() => _pubProvider.RemoveRecruitListener(OnRecruit);

    private void OnRecruit(int multiplier)
    {
        // A multiplier of 10 adds 10 in one call; zero or a negative value leaves the counter
        // alone.
        if (multiplier > 0)
        {
            Add(multiplier);
        }
    }
}
