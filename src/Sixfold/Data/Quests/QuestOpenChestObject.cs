using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Data.Quests;

/// <summary>Counts chests opened.</summary>
public sealed class QuestOpenChestObject : AMessageCountQuest<WorldMessage.ChestOpen>
{
}
