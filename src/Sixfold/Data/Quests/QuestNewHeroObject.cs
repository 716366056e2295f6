/*
 * Ties two effects to one collect event: the popup for the hero and one step of progress. Both
 * depend on the listener added in Start, so a quest that is already complete at start opens no
 * popup from here.
 */
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Screens;
using Sixfold.Engine.Injection;
using Sixfold.Screens.Popups;

namespace Sixfold.Data.Quests;

/// <summary>Counts new heroes collected; each one is also shown in the new-hero popup.</summary>
public sealed class QuestNewHeroObject : ACountingQuest
{
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [Inject] private IPopupCenter popupCenter = null!;
    [SerializeField] private int m_required = 1;

    public override int requirement => m_required;

    protected override void Start()
    {
        if (!complete)
        {
            heroCollection.AddCollectHeroListener(OnCollectHero);
        }
    }

    protected override void Stop() => heroCollection.RemoveCollectHeroListener(OnCollectHero);

    private void OnCollectHero(int heroId)
    {
        // Opens for each hero reported, with pausing on and without forcing it to show.
        popupCenter.Open<INewHeroPopup>(isPause: true, forceShow: false).SetHero(heroId, null);
        Add(1);
    }
}
