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
        builder.Register<ClosedPubProvider>().As<IPubProvider>().AsSelf();
        builder.Register<SavedTrialTowerProvider>().As<ITrialTowerProvider>();
    }
}
