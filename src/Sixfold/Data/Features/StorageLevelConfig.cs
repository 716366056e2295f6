/*
 * Holds one storage level's upgrade costs and capacity.
 */
using System;

namespace Sixfold.Data.Features;

public sealed class StorageLevelConfig
{
    public RequiredConfig[] upgradeCosts = Array.Empty<RequiredConfig>();
    /// <summary>
    /// The level's whole extra capacity, not an addition to the level below: StorageModel reads a
    /// single entry and sums nothing.
    /// </summary>
    public int maxCapacity;
}
