using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>Counts dungeon floors entered.</summary>
public sealed class QuestEnterAnyDungeon : AMessageCountQuest<WorldMessage.EnterDungeon>
{
}
