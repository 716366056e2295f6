using Sixfold.Data.Monsters;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>Counts bosses killed.</summary>
public sealed class QuestKillAnyBossObject : AKillQuest
{
    /// <summary>The spawner belongs to a map: looked up when the quest starts, none outside a map.</summary>
    protected override IMonsterSpawner? FindSpawner() => resolver.TryResolve(out IMonsterSpawner? spawner) ? spawner : null;

    protected override bool Takes(int monsterId, IInteractable monster) => monster is IInteractableWeapon { isBoss: true };
}
