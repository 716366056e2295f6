using Sixfold.Data.Drops;
using Sixfold.Engine.Injection;
using Sixfold.Services;
using Sixfold.World;

namespace Sixfold.Composition;

/// <summary>The world's maps and what they show: map building, damage numbers and drops.</summary>
public static class WorldInstaller
{
    public static void Install(ContainerBuilder builder)
    {
        builder.Register<WorldMapBuilder>().AsSelf();
        builder.RegisterEntryPoint<DamageNumberService>().As<IDamageNumberService>();
        builder.Register<LogDropSpawner>().As<IDropSpawner>();
    }
}
