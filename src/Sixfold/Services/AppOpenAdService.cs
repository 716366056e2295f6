using System;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Remote;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Tasks;

namespace Sixfold.Services;

/// <summary>
/// The app-open ad. Once the ads have started (<see cref="IAdmobService"/>) it loads an ad, trying tiers 1, 2 and 3 in
/// turn; after three failures it gives up the first open, releases the boot scene and tries again from tier 1 after
/// 10 s of real time. An ad that loads while the boot scene still loads, with "SHOW_APP_OPEN" on and first-open ads
/// active, is shown at once; any other releases the boot scene (<see cref="SystemVariables.appOpenDisplayed"/>) and
/// waits for the game's return to the foreground. An ad is held for less than 4 hours and is shown only while no other
/// ad is on screen; after a show, closed or failed, the next one loads. Without ad consent nothing loads: the boot
/// scene is released at once.
/// </summary>
public sealed class AppOpenAdService(
    IAppOpenAdSource source,
    Sixfold.Engine.Content.IAssetProvider assets,
    ILogger logger,
    SystemVariables SystemVariables,
    IRemoteConfigService remoteConfig,
    IAdmobService admobService,
    IApplication application,
    IClock clock,
    FrameTasks tasks,
    IEngineLog log) : IAppOpenService, IStartable
{
    /// <summary>Hours an ad is held before it may no longer be shown.</summary>
    public const double HoldHours = 4;

    /// <summary>Seconds of real time before the tiers are tried again after all three failed.</summary>
    public const float RetrySeconds = 10f;

    /// <summary>Seconds of real time the on-screen flag outlasts a shown ad.</summary>
    public const float ReleaseSeconds = 1f;

    private bool m_activeOpenApp = true;
    private bool m_activeResumeApp = true;
    private IAppOpenAd? m_appOpenAd;
    private bool m_initialized;
    private DateTime m_loadTime;
    private int m_tierIndex = 1;
    private bool m_showFirstOpen;

    /// <summary>The tier the next load tries.</summary>
    public int tierIndex => m_tierIndex;

    /// <summary>An ad is held, the ads have started and it loaded less than 4 hours ago.</summary>
    public bool adAvailable => m_initialized && m_appOpenAd is not null && (clock.UtcNow - m_loadTime).TotalHours < HoldHours;

    private bool firstOpenAllowed => !SystemVariables.loadingFinished && remoteConfig.GetValue<bool>("SHOW_APP_OPEN");

    public void Start()
    {
        AdsSettings settings = AdsSettings.Load(assets, logger);
        m_activeOpenApp = settings.m_activeOpenApp;
        m_activeResumeApp = settings.m_activeResumeApp;
        application.AddPauseListener(paused =>
        {
            if (!paused)
            {
                OnForeground();
            }
        });
        admobService.AddListener(OnAdsReady);
    }

    private void OnAdsReady()
    {
        m_initialized = true;
        if (SystemVariables.adConsented)
        {
            Load();
        }
        else
        {
            SystemVariables.appOpenDisplayed = true;
        }
    }

    private void Load()
    {
        logger.Debug($"{nameof(AppOpenAdService)} - Ad loading...");
        m_appOpenAd?.Destroy();
        m_appOpenAd = null;
        int tier = m_tierIndex is 2 or 3 ? m_tierIndex : 1;
        source.Load(tier, (ad, error) =>
        {
            if (ad is null)
            {
                logger.Error($"{nameof(AppOpenAdService)} - Load ad error: {error}");
                m_tierIndex++;
                if (m_tierIndex <= 3)
                {
                    Load();
                    return;
                }

                m_showFirstOpen = true;
                m_tierIndex = 1;
                SystemVariables.appOpenDisplayed = true;
                LoadLater().Forget(log);
                return;
            }

            logger.Debug($"{nameof(AppOpenAdService)} - Ad load success");
            m_appOpenAd = ad;
            m_loadTime = clock.UtcNow;
            if (!firstOpenAllowed)
            {
                m_showFirstOpen = true;
            }

            if (m_activeOpenApp && !m_showFirstOpen)
            {
                m_showFirstOpen = true;
                Show();
            }
            else
            {
                SystemVariables.appOpenDisplayed = true;
            }
        });
    }

    private void Show()
    {
        if (!adAvailable || SystemVariables.adDisplayed || m_appOpenAd is not { } ad)
        {
            return;
        }

        logger.Debug($"{nameof(AppOpenAdService)} - Show ad");
        bool ended = false;
        ad.Show(
            () => SystemVariables.adDisplayed = true,
            () =>
            {
                if (!ended)
                {
                    ended = true;
                    SystemVariables.appOpenDisplayed = true;
                    ReleaseLater().Forget(log);
                    Load();
                }
            },
            error =>
            {
                if (!ended)
                {
                    ended = true;
                    SystemVariables.appOpenDisplayed = true;
                    ReleaseLater().Forget(log);
                    logger.Error($"{nameof(AppOpenAdService)} - Show error: {error}");
                    Load();
                }
            });
    }

    private void OnForeground()
    {
        if (m_showFirstOpen && m_activeResumeApp && !SystemVariables.adDisplayed)
        {
            Show();
        }
    }

    private async Task LoadLater()
    {
        await tasks.Delay(RetrySeconds, TimeKind.Realtime);
        Load();
    }

    private async Task ReleaseLater()
    {
        await tasks.Delay(ReleaseSeconds, TimeKind.Realtime);
        SystemVariables.adDisplayed = false;
    }
}
