using System;

namespace Sixfold.Services;

/// <summary>
/// The back end of a run without ads (<c>--ads none</c>): never started nor ready, so every rewarded video is refused
/// through the fail listeners and every interstitial answers false. Its hooks only keep the callbacks handed to them.
/// </summary>
public sealed class InertAdsService : AAdsService
{
    private Action? m_rewardedCompleteEvent;
    private Action<bool>? m_interstitialCompleteEvent;

    public override bool initialized => false;

    public override bool rewardedVideoReady => false;

    public override bool bannerReady => false;

    public override bool interstitialReady => false;

    /// <summary>Whether a hook still holds a callback (never, since nothing is shown).</summary>
    public bool holdsCallback => m_rewardedCompleteEvent is not null || m_interstitialCompleteEvent is not null;

    protected override void Initialize()
    {
    }

    protected override void ExecuteShowBanner()
    {
    }

    protected override void ExecuteHideBanner()
    {
    }

    protected override void ExecuteShowInterstitial(string placement, Action<bool> onClose)
    {
        logger.Debug($"{nameof(InertAdsService)} - Show interstitial");
        m_interstitialCompleteEvent = onClose;
    }

    protected override void ExecuteShowRewardedVideo(string placement, Action onClose)
    {
        logger.Debug($"{nameof(InertAdsService)} - Show rewarded video");
        m_rewardedCompleteEvent = onClose;
    }
}
