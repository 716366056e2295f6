/*
 * Splits the main scene's registrations into static installers that hold no state and only write
 * to the builder they are given. SceneLifetimeScope.Configure runs configuration first, then
 * player, heroes, world, scenes, overlays and HUD; GameComposition.BuildData uses the first three
 * alone, which is possible because they take no transforms or views. The installers are linked by
 * the interfaces they publish through As and by the order of registration, which is also the
 * start-up order, so moving a call can change what is ready when an entry point starts.
 */
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Core.Overlays;
using Sixfold.Core.ResetClock;
using Sixfold.Core.Remote;
using Sixfold.Core.Scenes;
using Sixfold.Data;
using Sixfold.Data.Config;
using Sixfold.Data.Drops;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Monsters;
using Sixfold.Data.Player;
using Sixfold.Data.Rewards;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.Services;
using Sixfold.Ui.Hud;
using Sixfold.Ui.Modules;
using Sixfold.World;

namespace Sixfold.Composition;

/// <summary>The authored configuration: the global variables and the configuration loader, which starts first.</summary>
public static class ConfigurationInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<GlobalVariables>().AsSelf();
        // One loader answers five configuration interfaces, and it is not registered under its own
        // type, so consumers ask for the part they need. As an entry point registered ahead of the
        // player and hero installers, it starts before PlayerStatic and HeroComputeStats.
        builder.RegisterEntryPoint<GlobalConfig>().As<IGlobalConfig>().As<IGlobalHeroConfig>().As<IGlobalGearConfig>().As<IGlobalTalismanConfig>().As<IGlobalMonsterConfig>();
    }
}

/// <summary>The player's saved state, in start-up order: ids, items, currencies, levels, gear, heroes owned, models and the player statics.</summary>
public static class PlayerInstaller
{
    /// <summary>
    /// Expects ConfigurationInstaller to have run on the same builder first, as both callers
    /// arrange, so that configuration starts ahead of the player's entry points.
    /// </summary>
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<UniqueIdGenerator>().As<IUniqueId>();
        builder.Register<ConsumableProvider>().As<IConsumableProvider>();
        // Registered under its own type as well, so a consumer can take the concrete class where
        // the interface is not enough.
        builder.Register<UnlockFeatureCenter>().As<IUnlockFeatureCenter>().AsSelf();
        builder.Register<HeroCollectionHandler>().As<IHeroCollectionHandler>();
        builder.Register<InventoryHandler>().As<IInventoryHandler>();
        builder.Register<MaterialHandler>().As<IMaterialHandler>();
        builder.Register<CurrencyHandler>().As<ICurrencyHandler>();
        builder.Register<LevelHandler>().As<ILevelHandler>();
        builder.Register<GearHandler>().As<IGearHandler>();
        // One of two entry points here; the container starts these itself, while the plain
        // registrations around them are there for others to resolve.
        builder.RegisterEntryPoint<RevivalHandler>().As<IRevivalHandler>().AsSelf();
        builder.Register<GenericModel>().AsSelf();
        builder.Register<WorldModel>().AsSelf().As<IWorldObjectProvider>();
        builder.Register<WorldQuestModel>().AsSelf();
        builder.Register<TrackingModel>().AsSelf();
        // Registered last so that it starts after RevivalHandler; a new entry point that must be
        // ready before the player statics belongs above this line.
        builder.RegisterEntryPoint<PlayerStatic>().As<IPlayerStatic>();
    }
}

/// <summary>The heroes: gear rolls, the stats engine, talismans and the saved party.</summary>
public static class HeroesInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<GearGenerator>().As<IGearGenerator>();
        // The stats engine is the only entry point of this group and is reachable only as
        // IHeroComputeProvider.
        builder.RegisterEntryPoint<HeroComputeStats>().As<IHeroComputeProvider>();
        builder.Register<SavedTalismanProvider>().As<ITalismanProvider>();
        builder.Register<SavedPartyProvider>().As<IPartyProvider>().AsSelf();
    }
}

/// <summary>Services of features the game has no screens for, answering as a new player's would.</summary>
public static class StandInsInstaller
{
    /// <summary>
    /// These registrations satisfy the interfaces other classes depend on, so a container can be
    /// built without the real features behind them.
    /// </summary>
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<UnbuiltStorageProvider>().As<IStorageProvider>();
        builder.Register<ClosedPubProvider>().As<IPubProvider>().AsSelf();
        builder.Register<UntrainedTrainingProvider>().As<ITrainingProvider>().AsSelf();
        builder.RegisterEntryPoint<FirstLevelProductionProvider>().As<IProductionProvider>().AsSelf();
        builder.Register<LoggedPopupCenter>().As<Sixfold.Common.IPopupCenter>();
        // A single class covers three timer-like features, so replacing one of them with a real
        // service means removing just its As call here.
        builder.Register<UnstartedTimers>().As<IBattlePassProvider>().As<Sixfold.Common.IFreeRelayProvider>().As<Sixfold.Common.ILoginFundProvider>();
        builder.Register<SavedTrialTowerProvider>().As<ITrialTowerProvider>();
    }
}

/// <summary>The world's maps and what they show: map building, map pictures, damage numbers and drops.</summary>
public static class WorldInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<WorldMapBuilder>().AsSelf();
        // Started by the container as an entry point, so it works even if no other class asks for
        // it; the map builder above has to be resolved by someone.
        builder.RegisterEntryPoint<MapPictureKeeper>().AsSelf();
        builder.Register<FloatingTextDamageNumbers>().As<IDamageNumberService>();
        builder.Register<LogDropSpawner>().As<IDropSpawner>();
    }
}

/// <summary>The scenes the scene centre moves between; the loading scene shows the boot's view.</summary>
public static class ScenesInstaller
{
    public static void Install(ContainerBuilder builder, SceneLoadingView loadingView)
    {
        // The view is passed by value without a parameter name, unlike the "parent" transforms
        // elsewhere, so it is matched by its type. It already exists from the boot, and the scene
        // takes it over instead of opening another.
        builder.RegisterEntryPoint<SceneLoading>().AsSelf().WithParameter(loadingView);
        builder.RegisterEntryPoint<SceneTutorial>().AsSelf().As<ITutorialScene>();
        // Both village interfaces lead to the same scene registration, one for moving to the scene
        // and one for code that only needs the village.
        builder.RegisterEntryPoint<SceneVillage>().AsSelf().As<IVillageScene>().As<IVillageProvider>();
        builder.RegisterEntryPoint<SceneDungeon>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonX>().AsSelf();
        builder.RegisterEntryPoint<SceneDungeonIntro>().AsSelf();
        builder.RegisterEntryPoint<SceneTower>().AsSelf();
        // The only scene that is not an entry point, so it gets no start from the container and
        // has to be resolved by whoever needs it.
        builder.Register<SceneWorld>().AsSelf().As<IWorldScene>().As<IWorldProvider>();
        builder.Register<DungeonSceneOpener>().As<IDungeonSceneOpener>();
    }
}

/// <summary>The screen stack on the popup layer and the overlays on the top layer, opening their views through <paramref name="views"/>.</summary>
public static class OverlaysInstaller
{
    public static void Install(ContainerBuilder builder, IViewFactory? views, Transform popupUi, Transform topUi)
    {
        // The stack gets the popup layer, while the overlays below get the top layer.
        builder.Register<BareScreenStack>().As<IModuleCenter>().AsSelf().WithParameter("parent", popupUi);
        // Exactly one IViewFactory is registered, whichever branch runs. With views null and no
        // UiViewRegistry among the host's services, for example, the last branch is taken, and
        // each TryCreate call then returns false.
        if (views is not null)
        {
            // The caller made this factory, so the container uses it as it is and injects nothing
            // into it.
            builder.RegisterInstance(views).As<IViewFactory>().WithoutInjection();
        }
        else if (builder.Host.Services.TryGet(out Engine.Ui.UiViewRegistry? _))
        {
            // The container makes this factory itself, so its dependencies are injected, unlike
            // the two ready-made instances in the other branches.
            builder.Register<UiViewFactory>().As<IViewFactory>();
        }
        else
        {
            builder.RegisterInstance(new NoViews()).As<IViewFactory>().WithoutInjection();
        }

        builder.RegisterEntryPoint<GlobalMask>().As<IGlobalMask>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<GlobalLoading>().As<IGlobalLoading>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<GlobalLock>().As<IGlobalLock>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<GlobalScreenTouch>().As<IGlobalScreenTouch>().AsSelf().WithParameter("parent", topUi);
    }

    /// <summary>No view builders: every overlay answers without a view.</summary>
    private sealed class NoViews : IViewFactory
    {
        public bool TryCreate<TView>(string address, Transform? parent, out TView? view)
            where TView : Component
        {
            // Callers must check the result before using the view, since it is null for every
            // address and type.
            view = null;
            return false;
        }
    }
}

/// <summary>
/// The HUD features under the main UI layer, the shared screen widgets on the top layer, the timers, the remote
/// configuration's handler and values, and the tutorial.
/// </summary>
public static class HudInstaller
{
    public static void Install(ContainerBuilder builder, Transform mainUi, Transform topUi)
    {
        // The string "parent" has to match the name the class gives its own parameter, so renaming
        // that parameter means changing it here too.
        builder.RegisterEntryPoint<FeatureInputUi>().As<IJoystick>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureInfoUi>().AsSelf().As<IRewardCurrencyVisual>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureMaterialUi>().AsSelf().As<IRewardMaterialVisual>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureMenuUi>().AsSelf().As<IRewardInventoryVisual>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureHeroesUi>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeaturePartyUi>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeaturePortalUi>().AsSelf().As<IFeaturePortalProvider>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureWorldQuestUi>().AsSelf().As<IWorldQuestProvider>().As<IDotNotification>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureAutoBattleUI>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureExitUi>().AsSelf().As<IExitHandler>().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureHintChestUi>().AsSelf().WithParameter("parent", mainUi);
        builder.RegisterEntryPoint<FeatureHintMonsterUi>().AsSelf().WithParameter("parent", mainUi);

        // From here on the widgets get the top layer instead of the main one, which keeps them
        // apart from the HUD features.
        builder.RegisterEntryPoint<RewardVisual>().As<IRewardVisual>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<RewardToolTip>().As<IRewardToolTip>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<PickupNotification>().As<IPickupNotification>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<MessageNotification>().As<IMessageNotification>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<MessageConfirm>().As<IMessageConfirm>().AsSelf().WithParameter("parent", topUi);
        builder.RegisterEntryPoint<PowerVisual>().As<IPowerVisual>().AsSelf().WithParameter("parent", topUi);
        // This centre, the remote configuration pair and the timer take no transform, so they do
        // not depend on the UI layers.
        builder.RegisterEntryPoint<DotNotificationCenter>().As<IDotNotificationCenter>().AsSelf();
        builder.Register<RemoteValues>().As<IRemoteValues>();
        builder.RegisterEntryPoint<RemoteConfigHandler>().AsSelf();
        builder.RegisterEntryPoint<GlobalTimer>().As<IGlobalTimer>();
        // The short name Ui.Tutorial resolves to Sixfold.Ui.Tutorial, because lookup climbs from
        // Sixfold.Composition to Sixfold.
        builder.RegisterEntryPoint<Ui.Tutorial.TutorialUi>().As<ITutorialProvider>().AsSelf().WithParameter("parent", topUi);
    }
}
