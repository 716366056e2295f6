/*
 * Adds nothing to ARarity; the class itself identifies this rarity.
 */
namespace Sixfold.Data.Rarities;

public sealed class RarityEpic : ARarity
{
}
