using System;
using System.Linq;
using Sixfold.Composition;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Tests.World;

/// <summary>
/// A headless host with the engine systems a map uses, the game's type registry over the shipped
/// content plus test templates, an app-wide container with the broker, and a map container holding
/// the map-wide services as the map template registers them.
/// </summary>
public sealed class WorldRig : IDisposable
{
    public WorldRig(MemoryAssetSource? assets = null, Action<TypeRegistry>? types = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Log = Log });
        NavigationSystem.Install(Host);
        AnimationSystem.Install(Host);
        var registry = DataTypes.Register(new TypeRegistry());
        types?.Invoke(registry);
        Assets = AssetProvider.Install(Host, registry, AssetProvider.DefaultContentRoot);
        if (assets is not null)
        {
            Assets.AddSource(assets);
        }

        var root = new ContainerBuilder(Host) { Name = "root" };
        root.RegisterMessageBroker();
        Root = root.Build();
        Map = Root.CreateChild(b =>
        {
            b.Name = "map";
            b.RegisterEntryPoint<SyncTransform>().As<ISyncTransform>();
            b.Register<PartyBuffer>().As<IPartyBuff>();
        });
    }

    public MemoryLog Log { get; } = new(LogLevel.Warning);

    public HeadlessHost Host { get; }

    public AssetProvider Assets { get; }

    public IObjectResolver Root { get; }

    public IObjectResolver Map { get; }

    public string Errors => string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message + " " + e.Exception));

    public IDisposable Subscribe<T>(Action<T> handler) => Root.Resolve<ISubscriber<T>>().Subscribe(handler);

    public void Publish<T>(T message) => Root.Resolve<IPublisher<T>>().Publish(message);

    public void Dispose()
    {
        Root.Dispose();
        Host.Dispose();
    }
}
