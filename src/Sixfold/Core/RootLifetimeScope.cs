using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Engine.Injection;
using Sixfold.Services;

namespace Sixfold.Core;

/// <summary>
/// The app-wide container: application events, time scale, flags, logger, sound, save store, remote
/// configuration, ads, analytics and the message broker. Its service objects are made by the
/// bootstrap and handed in through the fields below before it is built.
/// </summary>
public sealed class RootLifetimeScope : LifetimeScope
{
    public bool m_messageCapture { get; set; }

    public ApplicationHandler? m_application { get; set; }

    public ILogger? m_logger { get; set; }

    public ImmediateServiceReadiness? m_readiness { get; set; }

    public ISoundService? m_sound { get; set; }

    public ACloudSaveService? m_cloudSave { get; set; }

    public ARemoteConfigService? m_remoteConfig { get; set; }

    public IAdsService? m_adsMediation { get; set; }

    public ATrackingService? m_tracking { get; set; }

    protected override void Configure(ContainerBuilder builder)
    {
        builder.RegisterInstance(Require(m_application)).As<IApplication>();
        builder.Register<GlobalGlobalTimeScale>().As<IGlobalTimeScale>();
        builder.Register<SystemVariables>().AsSelf();
        builder.RegisterInstance(Require(m_logger)).As<ILogger>().WithoutInjection();
        builder.RegisterInstance(Require(m_sound)).As<ISoundService>();
        builder.Register<NoAppReview>().As<IAppReviewService>();
        builder.RegisterInstance(Require(m_readiness)).As<IFirebaseService>();
        builder.RegisterInstance(Require(m_cloudSave)).As<ICloudSaveService>();
        builder.RegisterInstance(Require(m_remoteConfig)).As<IRemoteConfigService>();
        builder.RegisterInstance(Require(m_adsMediation)).As<IAdsService>();
        builder.RegisterEntryPoint<NoAppOpenAd>().As<IAppOpenService>();
        builder.RegisterInstance(Require(m_tracking)).As<ATrackingService>();
        builder.Register<TrackingService>().As<ITrackingService>();
        builder.RegisterMessageBroker(m_messageCapture);
    }

    private T Require<T>(T? value)
        where T : class =>
        value ?? throw new System.InvalidOperationException($"{nameof(RootLifetimeScope)} needs its {typeof(T).Name} before it is built.");
}
