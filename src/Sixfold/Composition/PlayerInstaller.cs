/*
 * Registers the handlers and models that hold the player's state, most of them under interfaces so
 * that consumers do not depend on the concrete classes. The order of calls matters, as it is the
 * start-up order, and the configuration has to be installed before this.
 */
using Sixfold.Core;
using Sixfold.Data.Features;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.Ui.Hud;
using Sixfold.World;

namespace Sixfold.Composition;

/// <summary>The player's saved state, in start-up order: ids, items, currencies, levels, gear, heroes owned, models and the player statics.</summary>
public static class PlayerInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<UniqueIdGenerator>().As<IUniqueId>();
        builder.Register<ConsumableProvider>().As<IConsumableProvider>();
        builder.Register<UnlockFeatureCenter>().As<IUnlockFeatureCenter>().AsSelf();
        builder.Register<HeroCollectionHandler>().As<IHeroCollectionHandler>();
        builder.Register<InventoryHandler>().As<IInventoryHandler>();
        builder.Register<MaterialHandler>().As<IMaterialHandler>();
        builder.Register<CurrencyHandler>().As<ICurrencyHandler>();
        builder.Register<LevelHandler>().As<ILevelHandler>();
        builder.Register<GearHandler>().As<IGearHandler>();
        // An entry point, so the container starts it without another class having to ask for it.
        builder.RegisterEntryPoint<RevivalHandler>().As<IRevivalHandler>().AsSelf();
        builder.Register<GenericModel>().AsSelf();
        builder.Register<WorldModel>().AsSelf().As<IWorldObjectProvider>();
        builder.Register<WorldQuestModel>().AsSelf();
        builder.Register<TrackingModel>().AsSelf();
        // Kept as the last entry point, so it starts after RevivalHandler.
        builder.RegisterEntryPoint<PlayerStatic>().As<IPlayerStatic>();
    }
}
