using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;
using Sixfold.Screens.Modules;

namespace Sixfold.Composition;

/// <summary>Services of features the game has no screens for, answering as a new player's would.</summary>
public static class StandInsInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<UnbuiltStorageProvider>().As<IStorageProvider>();
        builder.Register<UntrainedTrainingProvider>().As<ITrainingProvider>().AsSelf();
        builder.RegisterEntryPoint<FirstLevelProductionProvider>().As<IProductionProvider>().AsSelf();
        builder.Register<UnstartedTimers>().As<IBattlePassProvider>().As<Sixfold.Common.IFreeRelayProvider>().As<Sixfold.Common.ILoginFundProvider>();
    }
}
