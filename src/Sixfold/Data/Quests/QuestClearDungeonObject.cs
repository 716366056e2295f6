using Sixfold.Data.Drops;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Quests;

/// <summary>Completes at its start once the dungeon has been cleared at least once.</summary>
public sealed class QuestClearDungeonObject : ASingleGoalQuest
{
    [SerializeField] private DungeonObject? m_dungeonConfig;

    protected override void Start()
    {
        if (complete || m_dungeonConfig is null)
        {
            return;
        }

        resolver.Inject(m_dungeonConfig);
        if (m_dungeonConfig.collected)
        {
            Complete();
        }
    }

    protected override void Stop()
    {
    }
}
