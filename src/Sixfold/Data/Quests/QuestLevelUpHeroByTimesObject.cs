/*
 * Listens for hero level-ups while unfinished and counts notifications, so the same hero may count
 * repeatedly.
 */
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Quests;

/// <summary>Counts hero level-ups, one per level-up whatever the levels gained.</summary>
public sealed class QuestLevelUpHeroByTimesObject : ACountingQuest
{
    [Inject] private IHeroCollectionHandler heroCollection = null!;
    [SerializeField] private int m_requiredTime = 1;

    public override int requirement => m_requiredTime;

    protected override void Start()
    {
        if (!complete)
        {
            heroCollection.AddLevelUpListener(OnLevelUp);
        }
    }

    protected override void Stop() => heroCollection.RemoveLevelUpListener(OnLevelUp);

    /// <summary>
    /// Ignores both arguments: a hero jumping from level 3 to 7 in one level-up adds 1, not 4.
    /// </summary>
    private void OnLevelUp(int heroId, int levelBefore) => Add(1);
}
