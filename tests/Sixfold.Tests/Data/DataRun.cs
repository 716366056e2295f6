using System;
using Sixfold.Composition;
using Sixfold.Core.Save;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Tests.Fakes;

namespace Sixfold.Tests.Data;

/// <summary>One run of the game data on a headless host: a device store, the save store and the data scope the game's installers build.</summary>
public sealed class DataRun : IDisposable
{
    public DataRun(string? dataFolder = null, MemoryAssetSource? fixture = null, bool useContent = true, int seed = 7)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        Device = dataFolder is null ? new MemoryPreferenceStore() : FilePreferenceStore.Install(Host, dataFolder);
        Store = new CloudSaveService(Device, Logger, Host.Clock, Host.Tasks, new OfflineCloudPlayerData(Host.Tasks));
        Host.Run(Store.Start);

        // The save holds the party 1, 13, 30, 11 (13 the captain) unless an earlier run stored one.
        if (Store.GetValue(HeroPartyModel.Key, "-") == "-")
        {
            Store.SetValue(HeroPartyModel.Key, "1;13;30;11");
        }
        var registry = DataTypes.Register(new TypeRegistry());
        Assets = useContent
            ? new AssetProvider(registry, new FileSystemAssetSource(AssetProvider.DefaultContentRoot))
            : new AssetProvider(registry);
        if (fixture is not null)
        {
            Assets.AddSource(fixture);
        }

        Data = new DataServices(GameComposition.BuildData(Host, new DataScopeOptions { CloudSave = Store, Assets = Assets, Logger = Logger }));
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Device { get; }

    public CloudSaveService Store { get; }

    public RecordingLogger Logger { get; } = new();

    public AssetProvider Assets { get; }

    public DataServices Data { get; }

    /// <summary>Steps frames until the data scope's entry points have started and the heroes are computed.</summary>
    public DataRun Boot()
    {
        if (!Host.RunUntil(() => Data.Variables.initialized, 30))
        {
            throw new InvalidOperationException("The game data did not initialise: " + string.Join(" | ", Logger.Lines) + " " + string.Join(" | ", Host.MemoryLog?.Errors ?? Array.Empty<Sixfold.Engine.Diagnostics.LogEntry>()));
        }

        return this;
    }

    public void Dispose()
    {
        Data.Dispose();
        Host.Dispose();
    }
}
