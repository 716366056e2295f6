using System.Threading;
using System.Threading.Tasks;
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Data.Models;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Core;

/// <summary>
/// The main scene's container, a child of the root: waits five frames after its object starts, then
/// builds the scene centre, scenes, models and overlays. Later parts of the game add their own
/// registrations through <see cref="Installers"/>.
/// </summary>
public sealed class SceneLifetimeScope : LifetimeScope
{
    private readonly CancellationTokenSource _destroyed = new();

    public IObjectResolver? Root { get; set; }

    public FrameTasks? Tasks { get; set; }

    public SceneLoadingView? m_loadingView { get; set; }

    public Transform? m_mainUiContainer { get; set; }

    public Transform? m_popupUiContainer { get; set; }

    public Transform? m_topUiContainer { get; set; }

    public IViewFactory? Views { get; set; }

    /// <summary>Registrations the later parts of the game add, in order, after this scope's own services.</summary>
    public System.Collections.Generic.List<System.Action<ContainerBuilder>> Installers { get; } = new();

    /// <summary>Raised once the container is built.</summary>
    public event System.Action<IObjectResolver>? Built;

    protected override void Start() => BuildLater().Forget();

    protected override void OnDisable() => _destroyed.Cancel();

    protected override void Configure(ContainerBuilder builder)
    {
        // Services and player state.
        builder.Register<GenericModel>().AsSelf();
        builder.RegisterEntryPoint<SceneCenter>().As<ISceneCenter>().AsSelf();
        builder.Register<WorldModel>().AsSelf().As<IWorldObjectProvider>();
        builder.Register<WorldQuestModel>().AsSelf();
        builder.Register<TrackingModel>().AsSelf();

        // Scenes.
        builder.RegisterEntryPoint<SceneLoading>().AsSelf().WithParameter(Require(m_loadingView));
        builder.RegisterEntryPoint<SceneTutorial>().AsSelf();
        builder.RegisterEntryPoint<SceneVillage>().AsSelf().As<IVillageProvider>();
        builder.RegisterEntryPoint<SceneDungeon>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonX>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonIntro>().AsSelf();
        builder.RegisterEntryPoint<SceneTower>().AsSelf();
        builder.Register<SceneWorld>().AsSelf();

        // Overlays.
        builder.RegisterInstance(Views ?? new NoViews()).As<IViewFactory>().WithoutInjection();
        builder.RegisterEntryPoint<GlobalMask>().As<IGlobalMask>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<GlobalLoading>().As<IGlobalLoading>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<GlobalLock>().As<IGlobalLock>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<GlobalScreenTouch>().As<IGlobalScreenTouch>().AsSelf().WithParameter("parent", m_topUiContainer);

        foreach (System.Action<ContainerBuilder> installer in Installers)
        {
            installer(builder);
        }

        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }

    private async Task BuildLater()
    {
        FrameTasks tasks = Require(Tasks);
        if (await tasks.DelayFrames(5, FrameTiming.Update, _destroyed.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        IObjectResolver container = BuildChild(Require(Root));
        Built?.Invoke(container);
    }

    private static T Require<T>(T? value)
        where T : class =>
        value ?? throw new System.InvalidOperationException($"{nameof(SceneLifetimeScope)} needs its {typeof(T).Name} before it is built.");

    /// <summary>No view builders yet: every overlay answers without a view.</summary>
    private sealed class NoViews : IViewFactory
    {
        public bool TryCreate<TView>(string address, Transform? parent, out TView? view)
            where TView : Component
        {
            view = null;
            return false;
        }
    }
}
