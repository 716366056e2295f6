using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts the tavern offers the player refreshed by hand; refreshes on the timer do not count.</summary>
public sealed class QuestRefreshPubObject : ACountingQuest
{
    [Inject] private IPubProvider _pubProvider = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            _pubProvider.AddRefreshListener(OnRefresh);
        }
    }

    protected override void Stop() => _pubProvider.RemoveRefreshListener(OnRefresh);

    private void OnRefresh(bool forced)
    {
        if (forced)
        {
            Add(1);
        }
    }
}
