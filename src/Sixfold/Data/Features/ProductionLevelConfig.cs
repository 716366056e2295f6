/*
 * Holds one production level's upgrade cost, stock cap and speed.
 */
namespace Sixfold.Data.Features;

public sealed class ProductionLevelConfig
{
    public int upgradeCost;
    public int maxCapacity;
    public float productionSpeed;
}
