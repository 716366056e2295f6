namespace Sixfold.Data.Items;

/// <summary>A stackable item; its units stack under its item id.</summary>
public interface IConsumable : IItem
{
    ConsumableConfig config { get; }

    void Spend(int amount);
}
