/*
 * Exposes the configuration assets as separate read-only properties, each nullable on its own, so
 * callers must check the one they use.
 */
using Sixfold.Data.Features;
using Sixfold.Data.Items;
using Sixfold.Data.Rarities;

namespace Sixfold.Data.Config;

/// <summary>The loaded configuration records; null until <c>configReady</c>.</summary>
public interface IGlobalConfig
{
    GenericConfigObject? generic { get; }

    LevelConfigObject? level { get; }

    GlobalConsumableConfigObject? consumable { get; }

    GlobalItemConfigObject? item { get; }

    WorldConfigObject? world { get; }
}
