using System;
using Sixfold.Data.Rarities;

namespace Sixfold.Data.Gear;

/// <summary>What gear of a rarity gets: the level bonus, the number of sub-stats and the upgrade price.</summary>
public sealed class GearRarityExtension
{
    public IRarity? rarity;
    public int statsPerLevel;
    public int subModifier;
    public GearUpgradeLevelData[] upgradeLevelData = Array.Empty<GearUpgradeLevelData>();

    public override string ToString() => rarity?.rarityName ?? string.Empty;
}
