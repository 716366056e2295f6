using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Services;

namespace Sixfold.Composition;

/// <summary>The app-wide service objects the bootstrap makes for the root container; each one is required.</summary>
public sealed class RootServices
{
    public required ApplicationHandler m_application { get; init; }

    public required ILogger m_logger { get; init; }

    public required ImmediateServiceReadiness m_readiness { get; init; }

    public required ISoundService m_sound { get; init; }

    public required ACloudSaveService m_cloudSave { get; init; }

    public required ARemoteConfigService m_remoteConfig { get; init; }

    public required IAdsService m_adsMediation { get; init; }

    public required ATrackingService m_tracking { get; init; }

    /// <summary>The attribution back end, which hears every event after <see cref="m_tracking"/>.</summary>
    public required ATrackingService m_attribution { get; init; }

    /// <summary>The device's ad consent, asked by the ads start-up.</summary>
    public required IAdConsent m_adConsent { get; init; }

    /// <summary>The device's app-open ads.</summary>
    public required IAppOpenAdSource m_appOpenAds { get; init; }

    /// <summary>The machine's notification scheduler, taken by the main scene's notification entry.</summary>
    public required NotificationLogFile m_notifications { get; init; }

    public required IVibrator m_vibrator { get; init; }

    public required StorePage m_storePage { get; init; }

    /// <summary>Whether the message broker records where each subscription was made.</summary>
    public bool m_messageCapture { get; init; }
}
