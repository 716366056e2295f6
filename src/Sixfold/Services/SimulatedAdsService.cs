using System;

namespace Sixfold.Services;

/// <summary>
/// The ad back end of the desktop: the ads are simulated by an <see cref="IAdPlayer"/> (the "Simulated ad" overlay, or a
/// test's script). It is started once the boot scene has ended, has an ad ready whenever the player has, and has no
/// banner. A rewarded video logs "rewarded_show" when it opens and "rewarded_show_complete" when it closes; the reward
/// counts only when the player reports it before the close; a show that fails tells the fail listeners and answers
/// false. Interstitials log "interstitial_show" and "interstitial_show_complete" alike. Every ad that was on screen is
/// one paid impression of platform "simulated" worth nothing.
/// </summary>
public sealed class SimulatedAdsService(IAdPlayer player) : AAdsService
{
    /// <summary>The platform of the simulated ads' revenue records.</summary>
    public const string Platform = "simulated";

    private bool m_initialized;
    private Action? m_rewardedCompleteEvent;
    private Action<bool>? m_interstitialCompleteEvent;

    public override bool initialized => m_initialized;

    public override bool rewardedVideoReady => m_initialized && player.ready;

    public override bool bannerReady => false;

    public override bool interstitialReady => m_initialized && player.ready;

    protected override void Initialize()
    {
        m_initialized = true;
        logger.Info($"{nameof(SimulatedAdsService)} - Initialize simulated ads");
    }

    protected override void ExecuteShowBanner()
    {
    }

    protected override void ExecuteHideBanner()
    {
    }

    protected override void ExecuteShowInterstitial(string placement, Action<bool> onClose)
    {
        logger.Debug($"{nameof(SimulatedAdsService)} - Show interstitial");
        m_interstitialCompleteEvent = onClose;
        trackingService.Log(TRACKING_INTERSTITIAL_SHOW);
        player.Play(new AdShow(AdKind.Interstitial, placement, () => { }, () =>
        {
            trackingService.LogRevenue(Impression("interstitial"));
            Action<bool>? callback = m_interstitialCompleteEvent;
            m_interstitialCompleteEvent = null;
            callback?.Invoke(true);
            trackingService.Log(TRACKING_INTERSTITIAL_COMPLETE);
        }, error =>
        {
            logger.Error($"{nameof(SimulatedAdsService)} - Show interstitial error: {error}");
            Action<bool>? callback = m_interstitialCompleteEvent;
            m_interstitialCompleteEvent = null;
            callback?.Invoke(false);
        }));
    }

    protected override void ExecuteShowRewardedVideo(string placement, Action onClose)
    {
        logger.Debug($"{nameof(SimulatedAdsService)} - Show rewarded video");
        m_rewardedCompleteEvent = onClose;
        trackingService.Log(TRACKING_REWARDED_SHOW);
        player.Play(new AdShow(AdKind.Rewarded, placement, () => rewarded = true, () =>
        {
            trackingService.LogRevenue(Impression("rewarded_video"));
            Action? callback = m_rewardedCompleteEvent;
            m_rewardedCompleteEvent = null;
            callback?.Invoke();
            trackingService.Log(TRACKING_REWARDED_COMPLETE);
        }, error =>
        {
            TellRewardedFail();
            Action? callback = m_rewardedCompleteEvent;
            m_rewardedCompleteEvent = null;
            callback?.Invoke();
            logger.Error($"{nameof(SimulatedAdsService)} - Show rewarded video error: {error}");
        }));
    }

    private static AdRevenueData Impression(string unit) => new(Platform, Platform, unit, "USD", 0, "estimated");
}
