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

/// <summary>Services of features the game has no screens for, answering as a new player's would.</summary>
public static class StandInsInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<UnbuiltStorageProvider>().As<IStorageProvider>();
        builder.Register<ClosedPubProvider>().As<IPubProvider>().AsSelf();
        builder.Register<UntrainedTrainingProvider>().As<ITrainingProvider>().AsSelf();
        builder.RegisterEntryPoint<FirstLevelProductionProvider>().As<IProductionProvider>().AsSelf();
        builder.Register<LoggedPopupCenter>().As<Sixfold.Common.IPopupCenter>();
        builder.Register<UnstartedTimers>().As<IBattlePassProvider>().As<Sixfold.Common.IFreeRelayProvider>().As<Sixfold.Common.ILoginFundProvider>();
        builder.Register<SavedTrialTowerProvider>().As<ITrialTowerProvider>();
    }
}
