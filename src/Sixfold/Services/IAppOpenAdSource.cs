using System;

namespace Sixfold.Services;

/// <summary>The device's app-open ads: loads one ad of a tier (1 to 3).</summary>
public interface IAppOpenAdSource
{
    /// <summary>Loads an ad of <paramref name="tier"/>; <paramref name="answer"/> is called once, with the ad or the error.</summary>
    void Load(int tier, Action<IAppOpenAd?, string?> answer);
}

/// <summary>One loaded app-open ad.</summary>
public interface IAppOpenAd
{
    /// <summary>Shows the ad: <paramref name="opened"/> when it is up, then <paramref name="closed"/> or <paramref name="failed"/> once.</summary>
    void Show(Action opened, Action closed, Action<string> failed);

    void Destroy();
}

/// <summary>The desktop has no app-open ads: every load answers without an ad.</summary>
public sealed class UnfilledAppOpenAds : IAppOpenAdSource
{
    public void Load(int tier, Action<IAppOpenAd?, string?> answer) => answer(null, "no app-open ad on this device");
}
