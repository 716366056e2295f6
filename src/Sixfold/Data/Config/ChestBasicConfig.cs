/*
 * Supplies default world chest numbers, which GenericConfigObject carries as its chestConfig.
 */
namespace Sixfold.Data.Config;

/// <summary>World chest settings.</summary>
public sealed class ChestBasicConfig
{
    public int chestPerDay = 25;
    public int worldChestRespawn = 120;
    public float worldChestSpawnRadius = 50;
}
