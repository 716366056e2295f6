using System.Numerics;

namespace Sixfold.Data.StandIns;

/// <summary>Fixed landing points for reward icons, until the HUD provides its counters.</summary>
public sealed class FixedRewardTargets : IRewardCurrencyVisual, IRewardMaterialVisual
{
    public Vector2 targetGoldPosition { get; set; }

    public Vector2 targetGemPosition { get; set; }

    public Vector2 targetWoodPosition { get; set; }

    public Vector2 targetFoodPosition { get; set; }

    public Vector2 targetCrystalPosition { get; set; }
}
