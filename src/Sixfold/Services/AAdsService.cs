using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Tasks;

namespace Sixfold.Services;

/// <summary>
/// The rules every ad back end obeys. A rewarded video is free when "remove-ads" is set and the placement is free (all
/// of them with <see cref="m_removeAllAds"/>, else those of <see cref="m_rewardedFree"/>); otherwise it plays only when
/// the back end is started and has one ready and no other ad is on screen (<see cref="SystemVariables.adDisplayed"/>),
/// else the fail listeners hear of it and the answer is false. While a video plays the busy overlay is asked for; when
/// it closes the caller hears whether the back end reported the reward before the close, and the on-screen flag stays
/// set for 0.5 s more of unscaled time. Interstitials follow the same lock and also the "remove-ads" switch and the one
/// interstitial condition. The back end starts once the boot scene has ended.
/// </summary>
public abstract class AAdsService : IAdsService, IAsyncStartable
{
    public const string TRACKING_INTERSTITIAL_SHOW = "interstitial_show";
    public const string TRACKING_INTERSTITIAL_COMPLETE = "interstitial_show_complete";
    public const string TRACKING_REWARDED_SHOW = "rewarded_show";
    public const string TRACKING_REWARDED_COMPLETE = "rewarded_show_complete";

    /// <summary>The save key of the remove-ads reward.</summary>
    public const string RemoveAdsKey = "remove-ads";

    /// <summary>Seconds of unscaled time the on-screen flag outlasts an ad.</summary>
    public const float ReleaseDelay = 0.5f;

    [Inject] protected ICloudSaveService cloudSave = null!;
    [Inject] protected ILogger logger = null!;
    [Inject] protected ITrackingService trackingService = null!;
    [Inject] protected IRemoteConfigService remoteConfig = null!;
    [Inject] protected SystemVariables SystemVariables = null!;
    [Inject] protected IPublisher<SystemMessage.ShowLoading> showLoadingPublisher = null!;
    [Inject] private FrameTasks _tasks = null!;
    [Inject] private FrameTime _time = null!;
    [Inject] private Sixfold.Engine.Diagnostics.IEngineLog _log = null!;

    [Inject] private Sixfold.Engine.Content.IAssetProvider _assets = null!;
    private AdsSettings? _settings;
    protected bool m_requestShowBanner = true;
    protected bool rewarded;
    private float m_lastTimeShowInterstitial;
    protected readonly List<Action> rewardedFailListeners = new();
    private readonly List<Action> m_interstitialListeners = new();
    private Func<bool>? m_interstitialCondition;

    /// <summary>The authored settings ("AdsSettings"), read at their first use.</summary>
    public AdsSettings settings => _settings ??= AdsSettings.Load(_assets, logger);

    /// <summary>The mediation back end's test mode.</summary>
    protected bool activeTest => settings.activeTest;

    /// <summary>Banners are used at all.</summary>
    protected bool activeBanner => settings.activeBanner;

    /// <summary>With "remove-ads" set, every rewarded placement is free.</summary>
    private bool m_removeAllAds => settings.m_removeAllAds;

    /// <summary>The placements that become free with "remove-ads".</summary>
    private List<string> m_rewardedFree => settings.m_rewardedFree;

    public float lastTimeInterstitial => m_lastTimeShowInterstitial;

    /// <summary>The remove-ads reward, read from the save store on every use.</summary>
    public bool removeAds => cloudSave.GetValue(RemoveAdsKey, false);

    public bool activeAdaptiveBanner => remoteConfig.GetValue<bool>("SHOW_ADAPTIVE_BANNER");

    public bool adConsented => SystemVariables.adConsented;

    protected bool m_adDisplayed
    {
        get => SystemVariables.adDisplayed;
        set => SystemVariables.adDisplayed = value;
    }

    public abstract bool initialized { get; }

    public abstract bool rewardedVideoReady { get; }

    public abstract bool bannerReady { get; }

    public abstract bool interstitialReady { get; }

    public void AddInterstitialCondition(Func<bool> condition) => m_interstitialCondition = condition;

    public void AddRewardedFailListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        rewardedFailListeners.Add(listener);
    }

    public void AddInterstitialListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_interstitialListeners.Add(listener);
    }

    public void ShowBanner()
    {
        if (removeAds || !activeBanner)
        {
            return;
        }

        m_requestShowBanner = true;
        if (bannerReady && initialized)
        {
            ExecuteShowBanner();
        }
    }

    public void HideBanner()
    {
        if (!activeBanner)
        {
            return;
        }

        m_requestShowBanner = false;
        if (bannerReady && initialized)
        {
            ExecuteHideBanner();
        }
    }

    public void ShowInterstitial(string placement, Action<bool>? onComplete, bool immediately)
    {
        if (!removeAds && interstitialReady && (m_interstitialCondition is null || immediately || m_interstitialCondition()) && !m_adDisplayed)
        {
            m_adDisplayed = true;
            showLoadingPublisher.Publish(new SystemMessage.ShowLoading(true));
            ExecuteShowInterstitial(placement, shown =>
            {
                showLoadingPublisher.Publish(new SystemMessage.ShowLoading(false));
                onComplete?.Invoke(shown);
                foreach (Action listener in m_interstitialListeners.ToArray())
                {
                    listener();
                }

                ReleaseLater();
                if (shown && !immediately)
                {
                    m_lastTimeShowInterstitial = (float)_time.RealTime;
                }
            });
            return;
        }

        onComplete?.Invoke(false);
    }

    public void ShowRewardedVideo(string placement, Action<bool> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (removeAds && (m_removeAllAds || m_rewardedFree.Contains(placement)))
        {
            onComplete(true);
            return;
        }

        if (initialized && rewardedVideoReady && !m_adDisplayed)
        {
            m_adDisplayed = true;
            rewarded = false;
            showLoadingPublisher.Publish(new SystemMessage.ShowLoading(true));
            bool closed = false;
            ExecuteShowRewardedVideo(placement, () =>
            {
                if (closed)
                {
                    return;
                }

                closed = true;
                showLoadingPublisher.Publish(new SystemMessage.ShowLoading(false));
                bool earned = rewarded;
                rewarded = false;
                onComplete(earned);
                ReleaseLater();
            });
            return;
        }

        foreach (Action listener in rewardedFailListeners.ToArray())
        {
            listener();
        }

        onComplete(false);
    }

    public void RemoveAds() => cloudSave.SetValue(RemoveAdsKey, true);

    /// <summary>The start hook: once the boot scene has ended, the back end starts.</summary>
    public async Task StartAsync(CancellationToken cancellation)
    {
        m_lastTimeShowInterstitial = -1000f;
        if (await _tasks.WaitUntil(() => SystemVariables.loadingFinished, cancellation).WithoutThrow() != WaitResult.Completed)
        {
            return;
        }

        Initialize();
    }

    protected abstract void Initialize();

    protected abstract void ExecuteShowBanner();

    protected abstract void ExecuteHideBanner();

    /// <summary>Shows an interstitial; <paramref name="onClose"/> is called once, with whether it was shown.</summary>
    protected abstract void ExecuteShowInterstitial(string placement, Action<bool> onClose);

    /// <summary>Shows a rewarded video; <paramref name="onClose"/> is called once, when it has closed or failed to show.</summary>
    protected abstract void ExecuteShowRewardedVideo(string placement, Action onClose);

    /// <summary>Tells the fail listeners that a video could not be shown.</summary>
    protected void TellRewardedFail()
    {
        foreach (Action listener in rewardedFailListeners.ToArray())
        {
            listener();
        }
    }

    private void ReleaseLater() => Release().Forget(_log);

    private async Task Release()
    {
        await _tasks.Delay(ReleaseDelay, TimeKind.Unscaled);
        m_adDisplayed = false;
    }
}
