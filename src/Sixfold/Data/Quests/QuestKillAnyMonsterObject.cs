using Sixfold.World;

namespace Sixfold.Data.Quests;

/// <summary>Counts every monster killed.</summary>
public sealed class QuestKillAnyMonsterObject : AKillQuest
{
    [Inject] private IMonsterSpawner monsterSpawner = null!;

    protected override IMonsterSpawner? FindSpawner() => monsterSpawner;

    protected override bool Takes(int monsterId, IInteractable monster) => true;
}
