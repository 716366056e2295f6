/*
 * Start scans the whole collection for heroes at the required level and sets the counter from
 * that; level-ups then add the heroes that cross it later. Both paths share m_heroesCounted, which
 * keeps a hero from counting twice.
 */
using System;
using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts the heroes that have reached a level (stored scale: 0 is level 1); recounted at every start.</summary>
public sealed class QuestHeroReachLevelObject : ACountingQuest
{
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [SerializeField] private int m_requiredHeroCount = 1;
    /// <summary>
    /// On the stored scale: a goal of level 10 as players see it is entered as 9.
    /// </summary>
    [SerializeField] private int m_requiredLevel;
    [NonSerialized] private List<int> m_heroesCounted = new();

    public override int requirement => m_requiredHeroCount;

    protected override void Start()
    {
        // Emptied first because a restart scans every hero again.
        m_heroesCounted.Clear();
        foreach (int hero in heroCollection.heroes)
        {
            if (heroCollection.GetLevel(hero) >= m_requiredLevel)
            {
                m_heroesCounted.Add(hero);
            }
        }

        SetCounter(m_heroesCounted.Count);
        if (!complete)
        {
            heroCollection.AddLevelUpListener(OnLevelUp);
        }
    }

    protected override void Stop() => heroCollection.RemoveLevelUpListener(OnLevelUp);

    private void OnLevelUp(int heroId, int levelBefore)
    {
        // A counted hero who levels up again is still at or above the goal, so only the list stops
        // a second count.
        if (complete || heroCollection.GetLevel(heroId) < m_requiredLevel || m_heroesCounted.Contains(heroId))
        {
            return;
        }

        m_heroesCounted.Add(heroId);
        Add(1);
    }
}
