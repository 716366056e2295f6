/*
 * Fills the root container from two sources: objects GameBootstrap.Start has already built and
 * hands over in RootServices, and classes the container constructs itself. The ready-made ones
 * depend on the host, the start options or one another, so they exist before the container does.
 * Entry points are also started by the container, not only resolved on request.
 */
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Engine.Injection;
using Sixfold.Services;

namespace Sixfold.Composition;

/// <summary>
/// The app-wide services of the root container: application events, time scale, flags, logger, sound, vibration,
/// review and update, save store, remote configuration, ads, analytics and the message broker.
/// </summary>
public static class AppServicesInstaller
{
    public static void Install(ContainerBuilder builder, RootServices services)
    {
        builder.RegisterInstance(services.m_application).As<IApplication>();
        builder.Register<GlobalGlobalTimeScale>().As<IGlobalTimeScale>();
        builder.Register<SystemVariables>().AsSelf();
        builder.RegisterInstance(services.m_vibrator).As<IVibrator>().WithoutInjection();
        builder.RegisterEntryPoint<VibrateService>().As<IVibrateService>();
        builder.RegisterInstance(services.m_logger).As<ILogger>().WithoutInjection();
        // Its clip list can still be empty here: LoadClipsLater fills that same list some frames
        // after the start.
        builder.RegisterInstance(services.m_sound).As<ISoundService>();
        builder.RegisterInstance(services.m_storePage).AsSelf().WithoutInjection();
        builder.Register<AppReviewService>().As<IAppReviewService>();
        builder.Register<AppUpdateService>().As<IAppUpdateService>();
        // The same object the remote configuration and the analytics log were constructed with, so
        // all share one readiness state.
        builder.RegisterInstance(services.m_readiness).As<IFirebaseService>();
        builder.RegisterInstance(services.m_cloudSave).As<ICloudSaveService>();
        builder.RegisterInstance(services.m_remoteConfig).As<IRemoteConfigService>();
        builder.RegisterInstance(services.m_adsMediation).As<IAdsService>();
        builder.RegisterInstance(services.m_adConsent).As<IAdConsent>().WithoutInjection();
        builder.RegisterEntryPoint<AdStartup>().As<IAdmobService>();
        builder.RegisterInstance(services.m_appOpenAds).As<IAppOpenAdSource>().WithoutInjection();
        builder.RegisterEntryPoint<AppOpenAdService>().As<IAppOpenService>().AsSelf();
        builder.RegisterInstance(services.m_tracking).As<ATrackingService>().AsSelf();
        // Second ATrackingService beside the analytics log; a later registration wins when a
        // single one is requested, so the order of these two matters.
        builder.RegisterInstance(services.m_attribution).As<ATrackingService>().AsSelf();
        builder.Register<TrackingService>().As<ITrackingService>();
        builder.RegisterInstance(services.m_notifications).AsSelf();
        builder.RegisterMessageBroker(services.m_messageCapture);
    }
}
