using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Injection;

namespace Sixfold.Composition;

/// <summary>The authored configuration: the global variables and the configuration loader, which starts first.</summary>
public static class ConfigurationInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<GlobalVariables>().AsSelf();
        builder.RegisterEntryPoint<GlobalConfig>().As<IGlobalConfig>().As<IGlobalHeroConfig>().As<IGlobalGearConfig>().As<IGlobalTalismanConfig>().As<IGlobalMonsterConfig>();
    }
}
