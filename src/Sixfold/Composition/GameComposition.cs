using System;
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Engine.Content;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Injection;
using Sixfold.Screens;
using Sixfold.Services;

namespace Sixfold.Composition;

/// <summary>
/// The one way to build the game's containers on a host. <see cref="GameBootstrap.Start"/> builds the whole game (engine
/// systems, root and main-scene scopes) as the program does; <see cref="BuildData"/> builds the game data alone, from
/// the same installers, for hosts without screens (tests, benchmarks, tools).
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// A root container with the save store, logger, analytics, flags and message broker, and under it the game data's
    /// scope: <see cref="ConfigurationInstaller"/>, <see cref="PlayerInstaller"/>, <see cref="HeroesInstaller"/>, the
    /// storage model, the party and relic modules without views, then <see cref="DataScopeOptions.Install"/>. The
    /// entry points (configuration, player statics, stats engine) start in the host's next frame.
    /// </summary>
    public static DataScopes BuildData(GameHost host, DataScopeOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var builder = new ContainerBuilder(host);
        builder.RegisterInstance(options.Assets).As<IAssetProvider>().AsSelf().WithoutInjection();
        builder.RegisterInstance(options.Assets.Registry).AsSelf().WithoutInjection();
        builder.RegisterInstance(options.Assets.Serializer).AsSelf().WithoutInjection();
        builder.RegisterInstance(options.Logger).As<ILogger>().WithoutInjection();
        builder.RegisterInstance(options.CloudSave).As<ICloudSaveService>().WithoutInjection();
        builder.RegisterInstance(options.Tracking ?? new MemoryTrackingService(options.Logger)).As<ITrackingService>().WithoutInjection();
        builder.Register<GlobalGlobalTimeScale>().As<IGlobalTimeScale>();
        builder.Register<SystemVariables>().AsSelf();
        builder.RegisterMessageBroker();
        IObjectResolver root = builder.Build();
        try
        {
            IObjectResolver data = root.CreateChild(b =>
            {
                b.Name = "Data";
                ConfigurationInstaller.Install(b);
                PlayerInstaller.Install(b);
                HeroesInstaller.Install(b);
                b.Register<Sixfold.Data.Features.StorageModel>().As<IStorageProvider>();
                ScreensInstaller.InstallDataModules(b, null);
                options.Install?.Invoke(b);
            });
            return new DataScopes(root, data);
        }
        catch
        {
            root.Dispose();
            throw;
        }
    }
}
