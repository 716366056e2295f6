using System.Collections.Frozen;

namespace Sixfold.Services;

/// <summary>The rewarded-video placements the game shows ads for.</summary>
public static class AdsPlacement
{
    public const string INTERSTITIAL_POPUP_BACK = "INTERSTITIAL_POPUP_BACK";

    public const string REWARDED_WATCH_AD_REVIVE = "WATCH_AD_REVIVE";

    /// <summary>The chest popup's five-times reward.</summary>
    public const string REWARDED_WATCH_AD_INGAME_CHEST = "WATCH_AD_INGAME_CHEST";

    public const string REWARDED_WATCH_AD_AUTO_BATTLE = "WATCH_AD_AUTO_BATTLE";

    public const string REWARDED_WATCH_AD_UPGRADE_AUTO_BATTLE = "WATCH_AD_UPGRADE_AUTO_BATTLE";

    public const string REWARDED_WATCH_AD_IDLE_REWARD = "WATCH_AD_IDLE_REWARD";

    /// <summary>A quest marker's offer to carry the party to its target.</summary>
    public const string REWARDED_WATCH_AD_TELE_QUEST = "WATCH_AD_TELE_QUEST";

    /// <summary>The placements the confirm dialog plays a video for and logs as an analytics event once it is watched.</summary>
    public static FrozenSet<string> ConfirmPlacements { get; } = FrozenSet.ToFrozenSet(new[] { REWARDED_WATCH_AD_TELE_QUEST }, System.StringComparer.Ordinal);
}
