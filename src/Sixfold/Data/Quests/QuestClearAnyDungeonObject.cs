using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>Counts dungeons cleared.</summary>
public sealed class QuestClearAnyDungeonObject : AMessageCountQuest<WorldMessage.ClearedDungeon>
{
}
