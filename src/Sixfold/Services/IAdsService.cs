using System;

namespace Sixfold.Services;

/// <summary>Rewarded videos, interstitials and the banner.</summary>
public interface IAdsService
{
    float lastTimeInterstitial { get; }

    void AddInterstitialCondition(Func<bool> condition);

    void AddRewardedFailListener(Action listener);

    void AddInterstitialListener(Action listener);

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial(string placement, Action<bool>? onComplete, bool immediately);

    /// <summary>Reports whether the reward was earned.</summary>
    void ShowRewardedVideo(string placement, Action<bool> onComplete);

    void RemoveAds();
}
