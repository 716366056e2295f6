/*
 * Looks for the hero in the current party first and only listens for joins when the hero is
 * absent, so one who joined before the quest started still completes it.
 */
using System;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Completes when a given hero is in the party.</summary>
public sealed class QuestRescueHeroObject : ASingleGoalQuest
{
    [Inject] private IPartyProvider partyProvider = null!;
    [SerializeField] private int m_heroConfigId;

    protected override void Start()
    {
        if (complete)
        {
            return;
        }

        // IndexOf gives -1 for an absent hero, while 0 is a valid first place in the party.
        if (Array.IndexOf(partyProvider.party, m_heroConfigId) >= 0)
        {
            Complete();
        }
        else
        {
            partyProvider.AddListenerHeroJoinParty(OnJoin);
        }
    }

    protected override void Stop() => partyProvider.RemoveListenerHeroJoinParty(OnJoin);

    private void OnJoin(int heroId)
    {
        if (heroId == m_heroConfigId)
        {
            Complete();
        }
    }
}
