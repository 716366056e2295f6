/*
 * Adds only the IRefreshTicket type to what AConsumable already does.
 */
namespace Sixfold.Data.Items;

public sealed class RefreshTicketObject : AConsumable, IRefreshTicket
{
}
