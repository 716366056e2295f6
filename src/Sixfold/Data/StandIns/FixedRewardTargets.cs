using System.Numerics;

namespace Sixfold.Data.StandIns;

/// <summary>Fixed landing points for reward icons, for the game data wired by hand without the HUD (tests, benchmarks, tools).</summary>
public sealed class FixedRewardTargets : IRewardCurrencyVisual, IRewardMaterialVisual
{
    public Vector2 targetGoldPosition { get; set; }

    public Vector2 targetGemPosition { get; set; }

    public Vector2 targetWoodPosition { get; set; }

    public Vector2 targetFoodPosition { get; set; }

    public Vector2 targetCrystalPosition { get; set; }
}
