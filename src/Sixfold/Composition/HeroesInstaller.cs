using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Engine.Injection;

namespace Sixfold.Composition;

/// <summary>The heroes: gear rolls and the stats engine (the party and the relics are served by their screens' modules).</summary>
public static class HeroesInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<GearGenerator>().As<IGearGenerator>();
        builder.RegisterEntryPoint<HeroComputeStats>().As<IHeroComputeProvider>();
    }
}
