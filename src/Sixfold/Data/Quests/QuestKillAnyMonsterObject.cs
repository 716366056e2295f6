using Sixfold.Data.Monsters;
using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>Counts every monster killed.</summary>
public sealed class QuestKillAnyMonsterObject : AKillQuest
{
    /// <summary>The spawner belongs to a map: looked up when the quest starts, none outside a map.</summary>
    protected override IMonsterSpawner? FindSpawner() => resolver.TryResolve(out IMonsterSpawner? spawner) ? spawner : null;

    protected override bool Takes(int monsterId, IInteractable monster) => true;
}
