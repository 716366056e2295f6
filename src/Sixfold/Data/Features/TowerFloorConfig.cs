/*
 * Describes one tower floor by its map path and enemy groups.
 */
using System;

namespace Sixfold.Data.Features;

public sealed class TowerFloorConfig
{
    public string mapPath = string.Empty;
    public TowerEnemyConfig[] enemies = Array.Empty<TowerEnemyConfig>();
}
