/*
 * Draws rarities by weight; a combination may be null, so callers must check.
 */
namespace Sixfold.Data.Rarities;

/// <summary>A weighted rarity table.</summary>
public interface IRarityRandom
{
    IRarity rarityByScore { get; }

    IRarity[]? GetCombinationByScore(int size);

    float[] GetRandomRate(IRarity[] rarities);

    /// <summary>
    /// Returns a position in the given array, not a rarity.
    /// </summary>
    int PickRarityFromSet(IRarity[] rarities);
}
