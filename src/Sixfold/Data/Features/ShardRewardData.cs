/*
 * Pairs a rarity with a number of shards.
 */
using Sixfold.Data.Rarities;

namespace Sixfold.Data.Features;

public sealed class ShardRewardData
{
    public IRarity? rarity;
    public int shards;

    /// <summary>
    /// A null rarity prints as nothing, so 5 shards give " - 5".
    /// </summary>
    public override string ToString() => $"{rarity?.rarityName} - {shards}";
}
