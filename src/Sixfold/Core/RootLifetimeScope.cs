using Sixfold.Core.Remote;
using Sixfold.Core.Save;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Art;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Content;
using Sixfold.Engine.FloatingText;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Input;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tweening;
using Sixfold.Engine.Ui;
using Sixfold.Services;

namespace Sixfold.Core;

/// <summary>
/// The app-wide container: application events, time scale, flags, logger, sound, save store, remote
/// configuration, ads, analytics and the message broker, and every engine system of the host the game
/// reaches (listed here, so a missing one fails the build by name). Its service objects are made by the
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
        RegisterEngine(builder);
        builder.RegisterInstance(Require(m_application)).As<IApplication>();
        builder.Register<GlobalGlobalTimeScale>().As<IGlobalTimeScale>();
        builder.Register<SystemVariables>().AsSelf();
        builder.Register<NoVibration>().As<IVibrateService>();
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

    /// <summary>The engine systems the bootstrap installed on the host, reachable from every scene.</summary>
    private static void RegisterEngine(ContainerBuilder builder)
    {
        builder.RegisterHostService<IPreferenceStore>();
        builder.RegisterHostService<IAssetProvider>();
        builder.RegisterHostService<AssetProvider>();
        builder.RegisterHostService<TypeRegistry>();
        builder.RegisterHostService<ContentSerializer>();
        builder.RegisterHostService<TweenRunner>();
        builder.RegisterHostService<AudioSystem>();
        builder.RegisterHostService<AudioMixer>();
        builder.RegisterHostService<IInput>();
        builder.RegisterHostService<PhysicsWorld>();
        builder.RegisterHostService<NavigationSystem>();
        builder.RegisterHostService<AnimationSystem>();
        builder.RegisterHostService<FloatingTextSpawner>();
        builder.RegisterHostService<RenderSystem>();
        builder.RegisterHostService<CameraRig>();
        builder.RegisterHostService<SpriteLibrary>();
        builder.RegisterHostService<UiSystem>();
        builder.RegisterHostService<EventSystem>();
        builder.RegisterHostService<UiViewRegistry>();
        builder.RegisterHostService<RecentErrors>();
    }

    private T Require<T>(T? value)
        where T : class =>
        value ?? throw new System.InvalidOperationException($"{nameof(RootLifetimeScope)} needs its {typeof(T).Name} before it is built.");
}
