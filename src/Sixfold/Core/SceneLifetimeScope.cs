/*
 * Assembles the main scene's dependency container and announces it when it is ready. Start
 * launches BuildLater, which checks Root and Tasks, waits, builds the child container and raises
 * Built; OnDisable cancels that wait. Configure lists what the container holds: the blur backdrop,
 * the early installers' additions, the scope's own services, then the later installers' additions.
 * The creator of the scope must therefore set the properties, fill both installer lists and
 * subscribe to Built before the build happens. Root, Tasks, the loading view and the boot failure
 * are mandatory and go through Require, while the UI containers and the view factory may be left
 * out.
 */
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Core.Overlays;
using Sixfold.Core.Scenes;
using Sixfold.Data;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.World;
using Sixfold.Core.ResetClock;
using Sixfold.Data.Drops;
using Sixfold.Data.Rewards;
using Sixfold.Core.Remote;
using Sixfold.Data.Features;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Modules;

namespace Sixfold.Core;

/// <summary>
/// The main scene's container, a child of the root: sets the frame rate to 60, waits five frames after its object starts, then
/// builds the scene centre, scenes, models and overlays. The HUD, screens, popups and the other features
/// add their registrations through <see cref="EarlyInstallers"/> and <see cref="Installers"/>.
/// </summary>
public sealed class SceneLifetimeScope : LifetimeScope
{
    /// <summary>The party the game starts with: heroes 1, 13, 30 and 11.</summary>
    public static int[] IntroductoryParty() => new[] { 1, 13, 30, 11 };

    /// <summary>
    /// Cancelled by OnDisable and never replaced, so a build that was called off is not picked up
    /// again by this scope.
    /// </summary>
    private readonly CancellationTokenSource _destroyed = new();

    /// <summary>
    /// The parent of the container built here. Its host also receives the frame rate, so it must be
    /// set before Start.
    /// </summary>
    public IObjectResolver? Root { get; set; }

    /// <summary>
    /// Supplies the frame wait ahead of the build, so it is needed as soon as Start runs.
    /// </summary>
    public FrameTasks? Tasks { get; set; }

    /// <summary>
    /// Checked only in Configure, so leaving it out fails when the container is configured and not
    /// in Start. It is handed to SceneLoading.
    /// </summary>
    public SceneLoadingView? m_loadingView { get; set; }

    /// <summary>The boot's failure report, shared with the program that started the game.</summary>
    public BootFailure? m_bootFailure { get; set; }

    /// <summary>
    /// Parent given to the HUD features. Unlike the loading view it is not checked, so null is
    /// passed on as it is.
    /// </summary>
    public Transform? m_mainUiContainer { get; set; }

    /// <summary>
    /// Parent for the BareScreenStack registration only; the overlays and shared widgets use the
    /// top container.
    /// </summary>
    public Transform? m_popupUiContainer { get; set; }

    /// <summary>
    /// Parent for the overlays such as the mask and the lock, for the shared reward and message
    /// widgets, and for the tutorial.
    /// </summary>
    public Transform? m_topUiContainer { get; set; }

    /// <summary>A view factory of its own (a test's); by default views open through the UI's registry, injected by this scope.</summary>
    public IViewFactory? Views { get; set; }

    /// <summary>Registrations made before this scope's own services, in order (what must start first).</summary>
    public System.Collections.Generic.List<System.Action<ContainerBuilder>> EarlyInstallers { get; } = new();

    /// <summary>Registrations made after this scope's own services, in order.</summary>
    public System.Collections.Generic.List<System.Action<ContainerBuilder>> Installers { get; } = new();

    /// <summary>Raised once the container is built.</summary>
    public event System.Action<IObjectResolver>? Built;

    /// <summary>
    /// Returns before the container exists, because the task is not awaited. Code that needs the
    /// container has to wait for Built.
    /// </summary>
    protected override void Start() => BuildLater().Forget();

    /// <summary>
    /// Stops a build that is still waiting. Once the wait is over the token is not looked at again,
    /// so disabling the object later has no effect through it.
    /// </summary>
    protected override void OnDisable() => _destroyed.Cancel();

    /// <summary>
    /// Registration order carries meaning here: services and player state stand in start-up order,
    /// and the two installer lists exist so that callers can place theirs before or after. Keep the
    /// position of an entry when editing it.
    /// </summary>
    protected override void Configure(ContainerBuilder builder)
    {
        // The blurred backdrop is the scene's own component, registered before everything else.
        ScreenBlurBehavior blur = GameObject.GetComponent<ScreenBlurBehavior>() ?? GameObject.AddComponent<ScreenBlurBehavior>();
        // The component found or added above is registered as an instance, so the interface and
        // the concrete type both lead to the one on this scene's object.
        builder.RegisterInstance(blur).As<IScreenBlur>().AsSelf();

        // Runs before any service below is registered, so an installer here can add registrations
        // but cannot count on this scope's own already being in the builder.
        foreach (System.Action<ContainerBuilder> installer in EarlyInstallers)
        {
            installer(builder);
        }

        // Services and player state, in start-up order.
        builder.Register<ContainerInjector>().As<IInjector>();
        // The object is shared with the program that started the game, so it is registered as it
        // stands and the container injects nothing into it. Require stops the build with a named
        // error when it is missing.
        builder.RegisterInstance(Require(m_bootFailure)).AsSelf().WithoutInjection();
        builder.Register<GlobalVariables>().AsSelf();
        // One registration answers five interfaces, so consumers can ask for only the hero, gear,
        // talisman or monster part of the configuration.
        builder.RegisterEntryPoint<GlobalConfig>().As<IGlobalConfig>().As<IGlobalHeroConfig>().As<IGlobalGearConfig>().As<IGlobalTalismanConfig>().As<IGlobalMonsterConfig>();
        builder.RegisterEntryPoint<SceneCenter>().As<ISceneCenter>().AsSelf();
        builder.Register<UniqueIdGenerator>().As<IUniqueId>();
        builder.Register<GearGenerator>().As<IGearGenerator>();
        builder.Register<ConsumableProvider>().As<IConsumableProvider>();
        builder.Register<UnlockFeatureCenter>().As<IUnlockFeatureCenter>().AsSelf();
        builder.Register<HeroCollectionHandler>().As<IHeroCollectionHandler>();
        builder.Register<InventoryHandler>().As<IInventoryHandler>();
        builder.Register<MaterialHandler>().As<IMaterialHandler>();
        builder.Register<CurrencyHandler>().As<ICurrencyHandler>();
        builder.Register<LevelHandler>().As<ILevelHandler>();
        builder.Register<GearHandler>().As<IGearHandler>();
        builder.RegisterEntryPoint<RevivalHandler>().As<IRevivalHandler>().AsSelf();
        builder.Register<GenericModel>().AsSelf();
        // Registered under its own type and as the world object provider, so both requests are
        // served by this one registration.
        builder.Register<WorldModel>().AsSelf().As<IWorldObjectProvider>();
        builder.Register<WorldQuestModel>().AsSelf();
        builder.Register<TrackingModel>().AsSelf();
        builder.RegisterEntryPoint<PlayerStatic>().As<IPlayerStatic>();
        builder.RegisterEntryPoint<HeroComputeStats>().As<IHeroComputeProvider>();

        // Services of features the game has no screens for: each gives the answers the rest of the game needs without one.
        builder.Register<UnbuiltStorageProvider>().As<IStorageProvider>();
        builder.Register<ClosedPubProvider>().As<Sixfold.Ui.Modules.IPubProvider>().AsSelf();
        builder.Register<UntrainedTrainingProvider>().As<Sixfold.Ui.Modules.ITrainingProvider>().AsSelf();
        builder.RegisterEntryPoint<FirstLevelProductionProvider>().As<Sixfold.Ui.Modules.IProductionProvider>().AsSelf();
        builder.Register<LoggedPopupCenter>().As<Sixfold.Ui.Popups.IPopupCenter>();
        // A single class stands behind three otherwise unrelated providers: battle pass, free
        // relay and login fund.
        builder.Register<UnstartedTimers>().As<IBattlePassProvider>().As<Sixfold.Ui.Popups.IFreeRelayProvider>().As<Sixfold.Ui.Popups.ILoginFundProvider>();
        builder.Register<SavedTalismanProvider>().As<ITalismanProvider>();
        builder.Register<SavedPartyProvider>().As<IPartyProvider>().AsSelf();
        builder.Register<WorldMapBuilder>().AsSelf();
        builder.RegisterEntryPoint<Sixfold.Ui.Modules.MapPictureKeeper>().AsSelf();
        // The container is supplied under the name "parent", as for the overlays and HUD features
        // below. The name is plain text, so the compiler does not notice when it and the receiving
        // parameter drift apart.
        builder.Register<BareScreenStack>().As<Sixfold.Ui.Modules.IModuleCenter>().AsSelf().WithParameter("parent", m_popupUiContainer);
        builder.Register<SavedTrialTowerProvider>().As<Sixfold.Ui.Modules.ITrialTowerProvider>();
        builder.Register<FloatingTextDamageNumbers>().As<IDamageNumberService>();
        builder.Register<BrokerSubscriber<WorldMessage.Ready>>().As<IMessageSubscriber<WorldMessage.Ready>>();
        builder.Register<RemoteValues>().As<IRemoteValues>();

        // Scenes.
        builder.RegisterEntryPoint<SceneLoading>().AsSelf().WithParameter(Require(m_loadingView));
        builder.RegisterEntryPoint<SceneTutorial>().AsSelf();
        builder.RegisterEntryPoint<SceneVillage>().AsSelf().As<IVillageProvider>();
        builder.RegisterEntryPoint<SceneDungeon>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonX>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonIntro>().AsSelf();
        builder.RegisterEntryPoint<SceneTower>().AsSelf();
        // Uses Register where the seven scenes above use RegisterEntryPoint, so this scene is not
        // announced to the container as an entry point.
        builder.Register<SceneWorld>().AsSelf().As<IWorldProvider>();

        // Overlays.
        if (Views is not null)
        {
            // A supplied factory wins over the UI registry and is used exactly as its owner built
            // it, without injection.
            builder.RegisterInstance(Views).As<IViewFactory>().WithoutInjection();
        }
        else if (builder.Host.Services.TryGet(out Sixfold.Engine.Ui.UiViewRegistry? _))
        {
            // Chosen when the host offers a UiViewRegistry. The test looks only at its presence
            // and discards the value.
            builder.Register<UiViewFactory>().As<IViewFactory>();
        }
        else
        {
            // With neither a supplied factory nor a registry, IViewFactory still resolves, so its
            // consumers can be built and are told that no view was created.
            builder.RegisterInstance(new NoViews()).As<IViewFactory>().WithoutInjection();
        }
        builder.RegisterEntryPoint<GlobalMask>().As<IGlobalMask>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<GlobalLoading>().As<IGlobalLoading>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<GlobalLock>().As<IGlobalLock>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<GlobalScreenTouch>().As<IGlobalScreenTouch>().AsSelf().WithParameter("parent", m_topUiContainer);

        // HUD features, each opening its view under the main UI container.
        builder.RegisterEntryPoint<FeatureInputUi>().As<IJoystick>().AsSelf().WithParameter("parent", m_mainUiContainer);
        // The concrete type is registered beside the reward interface, so reward code can depend
        // on IRewardCurrencyVisual alone. The material and menu features follow the same pattern.
        builder.RegisterEntryPoint<FeatureInfoUi>().AsSelf().As<IRewardCurrencyVisual>().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureMaterialUi>().AsSelf().As<IRewardMaterialVisual>().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureMenuUi>().AsSelf().As<IRewardInventoryVisual>().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureHeroesUi>().AsSelf().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeaturePartyUi>().AsSelf().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeaturePortalUi>().AsSelf().As<IFeaturePortalProvider>().WithParameter("parent", m_mainUiContainer);
        // Also registered as IDotNotification, which makes the quest feature reachable through
        // that interface as well as through its own provider.
        builder.RegisterEntryPoint<FeatureWorldQuestUi>().AsSelf().As<IWorldQuestProvider>().As<IDotNotification>().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureAutoBattleUI>().AsSelf().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureExitUi>().AsSelf().As<IExitHandler>().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureHintChestUi>().AsSelf().WithParameter("parent", m_mainUiContainer);
        builder.RegisterEntryPoint<FeatureHintMonsterUi>().AsSelf().WithParameter("parent", m_mainUiContainer);

        // The shared screen widgets, on the top UI layer, and timers.
        builder.RegisterEntryPoint<RewardVisual>().As<IRewardVisual>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<RewardToolTip>().As<IRewardToolTip>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<PickupNotification>().As<IPickupNotification>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<MessageNotification>().As<IMessageNotification>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<MessageConfirm>().As<IMessageConfirm>().AsSelf().WithParameter("parent", m_topUiContainer);
        builder.RegisterEntryPoint<PowerVisual>().As<IPowerVisual>().AsSelf().WithParameter("parent", m_topUiContainer);
        // Takes no parent, unlike the widgets around it.
        builder.RegisterEntryPoint<DotNotificationCenter>().As<IDotNotificationCenter>().AsSelf();
        builder.Register<LogDropSpawner>().As<IDropSpawner>();
        builder.RegisterEntryPoint<RemoteConfigHandler>().AsSelf();
        builder.RegisterEntryPoint<GlobalTimer>().As<IGlobalTimer>();
        builder.RegisterEntryPoint<Sixfold.Ui.Tutorial.TutorialUi>().As<ITutorialProvider>().AsSelf().WithParameter("parent", m_topUiContainer);

        // Runs after the scope's own registrations, so these installers find them already in the
        // builder. Entries are applied in list order.
        foreach (System.Action<ContainerBuilder> installer in Installers)
        {
            installer(builder);
        }

        // Injection into the components on this scene's object needs a finished resolver, so it is
        // deferred to a build callback instead of being done here.
        builder.RegisterBuildCallback(resolver => resolver.InjectGameObject(GameObject));
    }

    /// <summary>
    /// Nothing awaits this task, so a failure inside it does not reach the caller of Start as an
    /// exception.
    /// </summary>
    private async Task BuildLater()
    {
        // Both requirements are checked ahead of the wait, so a missing Tasks or Root fails at
        // once and not five frames later.
        FrameTasks tasks = Require(Tasks);
        Require(Root).Host.TargetFrameRate = 60;
        // WithoutThrow turns a cancellation into a result. A scope disabled during the five frames
        // leaves quietly here, with no container built and Built not raised.
        if (await tasks.DelayFrames(5, FrameTiming.Update, _destroyed.Token).WithoutThrow() == WaitResult.Cancelled)
        {
            return;
        }

        IObjectResolver container = BuildChild(Require(Root));
        // Raised once, after the build returned, so a listener that subscribes later is not
        // called. With no listeners the call is skipped.
        Built?.Invoke(container);
    }

    /// <summary>
    /// Turns an optional property into a non-null value or fails with the name of the missing type.
    /// A null Tasks, for example, gives "SceneLifetimeScope needs its FrameTasks before it is
    /// built."
    /// </summary>
    private static T Require<T>(T? value)
        where T : class =>
        value ?? throw new System.InvalidOperationException($"{nameof(SceneLifetimeScope)} needs its {typeof(T).Name} before it is built.");

    /// <summary>The view factory when none is given: every overlay answers without a view.</summary>
    private sealed class NoViews : IViewFactory
    {
        /// <summary>
        /// Reports failure through the return value and does not throw, whatever address or parent
        /// is asked for. Callers must check the result before using the view, which is null.
        /// </summary>
        public bool TryCreate<TView>(string address, Transform? parent, out TView? view)
            where TView : Component
        {
            view = null;
            return false;
        }
    }
}
