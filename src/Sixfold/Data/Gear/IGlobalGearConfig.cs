/*
 * Gives gear code the definitions, rarity extensions and recycle tables it looks up by id or
 * rarity.
 */
using Sixfold.Data.Items;

namespace Sixfold.Data.Gear;

/// <summary>The gear settings and definitions.</summary>
public interface IGlobalGearConfig
{
    int maxGearCapacity { get; }

    GearRarityExtension[] rarityExtensions { get; }

    IRarityRecycle[] rarityRecycles { get; }

    GearConfigObject[] gears { get; }

    GearConfigObject GetGear(int gearId);
}
