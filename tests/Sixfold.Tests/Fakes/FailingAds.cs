using System;
using System.Collections.Generic;
using Sixfold.Services;

namespace Sixfold.Tests.Fakes;

/// <summary>The ad network of a device without ads: every rewarded video fails at once and is recorded.</summary>
public sealed class FailingAds : IAdsService
{
    public List<string> Placements { get; } = new();

    /// <summary>When true the next videos are watched to the end instead.</summary>
    public bool Grant { get; set; }

    /// <summary>When true a video stays on screen: its answer waits in <see cref="Pending"/> until the test gives it.</summary>
    public bool Hold { get; set; }

    /// <summary>The answers of held videos, oldest first.</summary>
    public List<Action<bool>> Pending { get; } = new();

    public float lastTimeInterstitial => 0f;

    public void AddInterstitialCondition(Func<bool> condition)
    {
    }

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
        Placements.Add(placement);
        if (Hold)
        {
            Pending.Add(onComplete);
            return;
        }

        onComplete(Grant);
    }

    public void RemoveAds()
    {
    }
}
