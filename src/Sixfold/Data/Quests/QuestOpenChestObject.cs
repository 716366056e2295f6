using Sixfold.Interaction;

namespace Sixfold.Data.Quests;

/// <summary>Counts chests opened.</summary>
public sealed class QuestOpenChestObject : AMessageCountQuest<WorldMessage.ChestOpen>
{
}
