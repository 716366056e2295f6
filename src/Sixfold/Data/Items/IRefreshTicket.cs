namespace Sixfold.Data.Items;

/// <summary>A tavern refresh ticket.</summary>
public interface IRefreshTicket : IConsumable
{
}
