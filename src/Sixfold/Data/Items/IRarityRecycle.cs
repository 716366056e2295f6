using Sixfold.Data.Rarities;

namespace Sixfold.Data.Items;

/// <summary>What a gear piece of a rarity yields when recycled.</summary>
public interface IRarityRecycle
{
    bool mustConfirm { get; }

    IRarity rarity { get; }

    (IConsumable consumable, int amount)[] consumables { get; }
}
