using Sixfold.Data.Config;
using Sixfold.Data.Models;

namespace Sixfold.Core;

/// <summary>Derived values of the main scene, read afresh on every access.</summary>
public sealed class GlobalVariables(GenericModel genericModel, IGlobalConfig globalConfig)
{
    /// <summary>World chests allowed per day: the configured number plus the player's bonus.</summary>
    public int chestPerDay => (globalConfig.generic?.chestConfig?.chestPerDay ?? 0) + genericModel.bonusChestPerDay;
}
