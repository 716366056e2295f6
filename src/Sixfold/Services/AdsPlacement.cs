namespace Sixfold.Services;

/// <summary>The rewarded-video placements the game shows ads for.</summary>
public static class AdsPlacement
{
    public const string REWARDED_WATCH_AD_REVIVE = "WATCH_AD_REVIVE";
}
