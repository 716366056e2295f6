using Sixfold.World;

namespace Sixfold.Data.Quests;

/// <summary>Counts bosses killed.</summary>
public sealed class QuestKillAnyBossObject : AKillQuest
{
    [Inject] private IMonsterSpawner monsterSpawner = null!;

    protected override IMonsterSpawner? FindSpawner() => monsterSpawner;

    protected override bool Takes(int monsterId, IInteractable monster) => monster is IInteractableWeapon { isBoss: true };
}
