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
        builder.RegisterEntryPoint<RevivalHandler>().As<IRevivalHandler>().AsSelf();
        builder.Register<GenericModel>().AsSelf();
        builder.Register<WorldModel>().AsSelf().As<IWorldObjectProvider>();
        builder.Register<WorldQuestModel>().AsSelf();
        builder.Register<TrackingModel>().AsSelf();
        builder.RegisterEntryPoint<PlayerStatic>().As<IPlayerStatic>();
    }
}
