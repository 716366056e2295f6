using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Data.Quests;

/// <summary>Counts dungeons cleared.</summary>
public sealed class QuestClearAnyDungeonObject : AMessageCountQuest<WorldMessage.ClearedDungeon>
{
}
