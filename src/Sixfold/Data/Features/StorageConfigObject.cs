/*
 * Describes the storage building; StorageModel loads it from "StorageConfig".
 */
using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

public sealed class StorageConfigObject : ContentAsset
{
    public string productionName = string.Empty;
    public string tips = string.Empty;
    public string productionIcon = string.Empty;
    /// <summary>
    /// Level 1 is at index 0; with two entries, level 3 still reads index 1.
    /// </summary>
    public StorageLevelConfig[] levelConfigs = Array.Empty<StorageLevelConfig>();
}
