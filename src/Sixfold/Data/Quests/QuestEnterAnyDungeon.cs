using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Data.Quests;

/// <summary>Counts dungeon floors entered.</summary>
public sealed class QuestEnterAnyDungeon : AMessageCountQuest<WorldMessage.EnterDungeon>
{
}
