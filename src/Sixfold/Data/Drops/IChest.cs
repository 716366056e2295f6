using Sixfold.Common;

namespace Sixfold.Data.Drops;

/// <summary>A chest definition: what opening it grants.</summary>
public interface IChest
{
    IReward? reward { get; }
}
