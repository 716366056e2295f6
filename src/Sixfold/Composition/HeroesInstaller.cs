using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Injection;

namespace Sixfold.Composition;

/// <summary>The heroes: gear rolls, the stats engine, talismans and the saved party.</summary>
public static class HeroesInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<GearGenerator>().As<IGearGenerator>();
        builder.RegisterEntryPoint<HeroComputeStats>().As<IHeroComputeProvider>();
        builder.Register<SavedTalismanProvider>().As<ITalismanProvider>();
        builder.Register<SavedPartyProvider>().As<IPartyProvider>().AsSelf();
    }
}
