using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>Counts kills of one monster; in a container without a monster spawner it counts nothing.</summary>
public sealed class QuestKillMonsterObject : AKillQuest
{
    [SerializeField] private MonsterConfigObject? m_monsterObject;

    public MonsterConfigObject? monsterObject => m_monsterObject;

    protected override IMonsterSpawner? FindSpawner() => resolver.TryResolve(out IMonsterSpawner? spawner) ? spawner : null;

    protected override bool Takes(int monsterId, IInteractable monster) => m_monsterObject is not null && monsterId == m_monsterObject.monsterId;
}
