using Sixfold.Data.Rarities;

namespace Sixfold.Data.Items;

/// <summary>Shards that pay for the level-up of any hero of a rarity.</summary>
public interface IShardUniversal : IConsumable
{
    IRarity rarity { get; }
}
