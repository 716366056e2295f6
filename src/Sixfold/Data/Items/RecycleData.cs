namespace Sixfold.Data.Items;

/// <summary>What recycling yields: a consumable and its amount.</summary>
public sealed class RecycleData
{
    public IConsumable? item;
    public int amount;
}
