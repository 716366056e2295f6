using System.Collections.Frozen;

namespace Sixfold.Services;

/// <summary>The rewarded-video placements the game shows ads for.</summary>
public static class AdsPlacement
{
    public const string REWARDED_WATCH_AD_REVIVE = "WATCH_AD_REVIVE";

    /// <summary>A quest marker's offer to carry the party to its target.</summary>
    public const string REWARDED_WATCH_AD_TELE_QUEST = "WATCH_AD_TELE_QUEST";

    /// <summary>The placements the confirm dialog plays a video for and logs as an analytics event once it is watched.</summary>
    public static FrozenSet<string> ConfirmPlacements { get; } = FrozenSet.ToFrozenSet(new[] { REWARDED_WATCH_AD_TELE_QUEST }, System.StringComparer.Ordinal);
}
