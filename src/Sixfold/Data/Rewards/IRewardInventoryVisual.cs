using System.Numerics;

namespace Sixfold.Data.Rewards;

/// <summary>Where item icons land: the centre of the inventory button.</summary>
public interface IRewardInventoryVisual
{
    Vector2 targetInventoryPosition { get; }
}
