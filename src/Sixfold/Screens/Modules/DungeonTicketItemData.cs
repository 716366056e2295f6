using Sixfold.Data.Items;

namespace Sixfold.Screens.Modules;

/// <summary>One ticket of the portal's grid.</summary>
public sealed record DungeonTicketItemData(int configId, string title, string level, string description, string icon, string border, IDungeonTicket ticket);
