using System;
using System.Linq;
using Sixfold.Composition;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Tests.World.Visuals;

/// <summary>
/// A headless host with tweens, the shipped sprites, the game's types over the shipped content plus the test's own templates, an
/// app-wide container (broker, tweens, content injector) and a map container under it, as the world visuals meet them.
/// </summary>
public sealed class VisualsRig : IDisposable
{
    public VisualsRig(MemoryAssetSource assets, Action<TypeRegistry>? types = null, int seed = 1)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Log = Log, Seed = seed });
        Tweens = TweenRunner.Install(Host);
        Fakes.SharedArt.Sprites.Install(Host);
        var registry = DataTypes.Register(new TypeRegistry());
        types?.Invoke(registry);
        Assets = AssetProvider.Install(Host, registry, AssetProvider.DefaultContentRoot);
        Assets.AddSource(assets);
        var root = new ContainerBuilder(Host) { Name = "root" };
        root.RegisterMessageBroker();
        root.RegisterHostService<TweenRunner>();
        Root = root.Build();
        Map = Root.CreateChild(b => b.Name = "map");
    }

    public MemoryLog Log { get; } = new(LogLevel.Warning);

    public HeadlessHost Host { get; }

    public TweenRunner Tweens { get; }

    public AssetProvider Assets { get; }

    public IObjectResolver Root { get; }

    public IObjectResolver Map { get; }

    public string Errors => string.Join("\n", Log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message + " " + e.Exception));

    /// <summary>A copy of the template, injected by the map container.</summary>
    public GameObject Spawn(string address, Transform? parent = null) => Map.Instantiate(Assets.Load<IObjectTemplate>(address), parent);

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled time have passed since the host started.</summary>
    public void RunUntilTime(double seconds) => Host.RunUntil(() => Host.Time.Time >= seconds - 1e-9, 100_000);

    public void Dispose()
    {
        Root.Dispose();
        Host.Dispose();
    }
}
