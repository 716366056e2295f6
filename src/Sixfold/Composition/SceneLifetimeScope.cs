using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Core.Scenes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Screens;
using Sixfold.Ui.Hud;

namespace Sixfold.Composition;

/// <summary>
/// The main scene's container, a child of the root: sets the frame rate to 60, waits five frames after its object starts, then
/// builds the scene centre, scenes, models and overlays from the installers of <see cref="Composition"/>. The HUD, screens,
/// popups and the other features add their registrations through <see cref="EarlyInstallers"/> and <see cref="Installers"/>.
/// </summary>
public sealed class SceneLifetimeScope : LifetimeScope
{
    private readonly CancellationTokenSource _destroyed = new();
    private SceneParameters? _parameters;

    /// <summary>What the container is built from.</summary>
    public SceneParameters Parameters => _parameters ?? throw NotAdded();

    /// <summary>Adds the main scene's scope to <paramref name="owner"/>; its container builds five frames after it starts.</summary>
    public static SceneLifetimeScope AddTo(GameObject owner, SceneParameters parameters)
    {
        System.ArgumentNullException.ThrowIfNull(parameters);
        SceneLifetimeScope scope = owner.AddComponent<SceneLifetimeScope>();
        scope._parameters = parameters;
        return scope;
    }

    /// <summary>A view factory of its own (a test's); by default views open through the UI's registry, injected by this scope.</summary>
    public IViewFactory? Views { get; set; }

    /// <summary>Registrations made before this scope's own services, in order (what must start first).</summary>
    public System.Collections.Generic.List<System.Action<ContainerBuilder>> EarlyInstallers { get; } = new();

    /// <summary>Registrations made after this scope's own services, in order.</summary>
    public System.Collections.Generic.List<System.Action<ContainerBuilder>> Installers { get; } = new();

    /// <summary>Raised once the container is built.</summary>
    public event System.Action<IObjectResolver>? Built;

    protected override void Start() => BuildLater().Forget();

    protected override void OnDisable() => _destroyed.Cancel();

    protected override void Configure(ContainerBuilder builder)
    {
        // The blurred backdrop is the scene's own component, registered before everything else.
        ScreenBlurBehavior blur = GameObject.GetComponent<ScreenBlurBehavior>() ?? GameObject.AddComponent<ScreenBlurBehavior>();
        builder.RegisterInstance(blur).As<IScreenBlur>().AsSelf();

        foreach (System.Action<ContainerBuilder> installer in EarlyInstallers)
        {
            installer(builder);
        }

        // Services and player state, in start-up order: the configuration first, then the scene centre.
        SceneParameters parameters = Parameters;
        builder.RegisterInstance(parameters.m_bootFailure).AsSelf().WithoutInjection();
        ConfigurationInstaller.Install(builder);
        builder.RegisterEntryPoint<SceneCenter>().As<ISceneCenter>().AsSelf();
        PlayerInstaller.Install(builder);
        HeroesInstaller.Install(builder);
        WorldInstaller.Install(builder);
        ScenesInstaller.Install(builder, parameters.m_loadingView);
        builder.RegisterEntryPoint<Sixfold.Services.MobileNotificationServiceHandler>().As<Sixfold.Services.IMobileNotificationService>();
        OverlaysInstaller.Install(builder, Views, parameters.m_popupUiContainer, parameters.m_topUiContainer);
        HudInstaller.Install(builder, parameters.m_mainUiContainer, parameters.m_topUiContainer);
        bool developer = parameters.Root.TryResolve(out Sixfold.Core.Remote.IRemoteConfigService? remote) && remote is Sixfold.Core.Remote.ARemoteConfigService { DeveloperMode: true };
        ScreensInstaller.Install(builder, parameters.m_mainUiContainer, parameters.m_popupUiContainer, parameters.m_topUiContainer, developer);

        foreach (System.Action<ContainerBuilder> installer in Installers)
        {
            installer(builder);
        }

        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }

    private async Task BuildLater()
    {
        SceneParameters parameters = Parameters;
        parameters.Root.Host.TargetFrameRate = 60;
        if (await parameters.Tasks.DelayFrames(5, FrameTiming.Update, _destroyed.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        IObjectResolver container = BuildChild(parameters.Root);
        Built?.Invoke(container);
    }

    private static System.InvalidOperationException NotAdded() =>
        new($"A {nameof(SceneLifetimeScope)} is added through {nameof(SceneLifetimeScope)}.{nameof(AddTo)}, which gives it its parameters.");
}
