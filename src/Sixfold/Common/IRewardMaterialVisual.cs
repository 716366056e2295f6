using System.Numerics;

namespace Sixfold.Common;

/// <summary>Where flying material icons land: the centres of the HUD material counters, as world points.</summary>
public interface IRewardMaterialVisual
{
    Vector2 targetWoodPosition { get; }

    Vector2 targetFoodPosition { get; }

    Vector2 targetCrystalPosition { get; }
}
