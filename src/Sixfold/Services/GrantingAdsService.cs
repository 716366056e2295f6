using System;
using Sixfold.Common;
using Sixfold.Core.Save;

namespace Sixfold.Services;

/// <summary>
/// The desktop has no ad network. A rewarded video counts as watched (the reward is granted at once,
/// and the placement is logged); interstitials and banners show nothing.
/// </summary>
public sealed class GrantingAdsService(ICloudSaveService cloudSave, ILogger logger) : IAdsService
{
    private Func<bool>? m_interstitialCondition;

    public float lastTimeInterstitial => -1000f;

    public bool RemovedAds => cloudSave.GetValue("remove-ads", false);

    public void AddInterstitialCondition(Func<bool> condition) => m_interstitialCondition = condition;

    public void AddRewardedFailListener(Action listener)
    {
    }

    public void AddInterstitialListener(Action listener)
    {
    }

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial(string placement, Action<bool>? onComplete, bool immediately) => onComplete?.Invoke(false);

    public void ShowRewardedVideo(string placement, Action<bool> onComplete)
    {
        logger.Debug($"{nameof(GrantingAdsService)} - Rewarded placement {placement} granted without an ad");
        onComplete(true);
    }

    public void RemoveAds() => cloudSave.SetValue("remove-ads", true);
}
