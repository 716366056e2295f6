using Sixfold.Data.Items;

namespace Sixfold.Data.Gear;

/// <summary>A metal one upgrade costs: amount × (level + upgrade level + 1).</summary>
public sealed class GearUpgradeLevelData
{
    public IMetal? metal;
    public int amount;
}
