/*
 * Describes one production building as a content asset, with no logic of its own.
 */
using System;
using Sixfold.Data.Player;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>A production building: its product, upgrade material and levels.</summary>
public sealed class ProductionConfigObject : ContentAsset
{
    public string productionName = string.Empty;
    /// <summary>
    /// ProductionModel keeps its saved state under the data key, for example "x-building-level" for
    /// the key "x", so a changed key no longer finds earlier progress.
    /// </summary>
    public string dataKey = string.Empty;
    public string tips = string.Empty;
    public string trackingKey = string.Empty;
    public string productionIcon = string.Empty;
    public IMaterial? upgradeRequired;
    public IProduction? product;
    public ProductionLevelConfig[] levelConfigs = Array.Empty<ProductionLevelConfig>();
}
