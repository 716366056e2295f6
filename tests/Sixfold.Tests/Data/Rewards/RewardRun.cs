using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Core.Remote;
using Sixfold.Core.ResetClock;
using Sixfold.Core.Save;
using Sixfold.Data.Drops;
using Sixfold.Data.Heroes;
using Sixfold.Data.Models;
using Sixfold.Data.Rewards;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Storage;
using Sixfold.Interaction;
using Sixfold.Services;
using Sixfold.Tests.Fakes;

namespace Sixfold.Tests.Data.Rewards;

/// <summary>
/// The game data with the reward, drop, quest and shop services on a headless host in Berlin time:
/// the authored content plus in-memory fixtures, recording widgets, the broker and the reset clock.
/// The device store can be handed to a second run to play a restart.
/// </summary>
public sealed class RewardRun : IDisposable
{
    public static readonly TimeZoneInfo Berlin = TimeZoneInfo.FindSystemTimeZoneById("Europe/Berlin");

    private readonly DateTime _localStart;

    public RewardRun(DateTime localStart, MemoryAssetSource? fixture = null, IPreferenceStore? device = null, IRandomSource? random = null, Action<ContainerBuilder>? install = null)
    {
        _localStart = localStart;
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = 7, TimeZone = Berlin, StartLocalTime = localStart });
        Device = device ?? new MemoryPreferenceStore();
        Store = new CloudSaveService(Device, Logger, Host.Clock, Host.Tasks, new OfflineCloudPlayerData(Host.Tasks));
        Host.Run(Store.Start);

        // The save holds the party 1, 13, 30, 11 (13 the captain) unless an earlier run stored one.
        if (Store.GetValue(HeroPartyModel.Key, "-") == "-")
        {
            Store.SetValue(HeroPartyModel.Key, "1;13;30;11");
        }
        var registry = DataTypes.Register(new TypeRegistry());
        Assets = new AssetProvider(registry, new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        if (fixture is not null)
        {
            Assets.AddSource(fixture);
        }

        Broker = MessageBroker.Install(Host);
        WorldObjects = new WorldModel(Store, Logger);
        Ads = new FailingAds { Grant = true };
        Data = new DataServices(GameComposition.BuildData(Host, new DataScopeOptions
        {
            CloudSave = Store,
            Assets = Assets,
            Logger = Logger,
            Install = b =>
            {
                b.RegisterInstance(Widgets).As<IRewardVisual>().As<IPickupNotification>().As<IMessageNotification>().As<IRewardInventoryVisual>().As<IBattlePassProvider>()
                    .As<IRewardCurrencyVisual>().As<IRewardMaterialVisual>().WithoutInjection();
                b.RegisterInstance(Spawner).As<IDropSpawner>().WithoutInjection();
                b.RegisterInstance(Ads).As<IAdsService>().WithoutInjection();
                b.RegisterInstance(WorldObjects).As<IWorldObjectProvider>().WithoutInjection();
                b.RegisterInstance(Remote).As<IRemoteConfigService>().WithoutInjection();
                b.Register<GlobalTimer>().As<IGlobalTimer>().AsSelf();
                install?.Invoke(b);
            },
        }));
        if (random is not null)
        {
            // Only the content rolls with the given source; the services keep the host's.
            Data.Extend(b => b.RegisterInstance(random).As<IRandomSource>().WithoutInjection());
        }

        Generic = Data.GenericModel;
        Timer = Data.Injector.Resolve<GlobalTimer>();
    }

    public HeadlessHost Host { get; }

    public ManualClock Clock => Host.ManualClock!;

    public IPreferenceStore Device { get; }

    public CloudSaveService Store { get; }

    public RecordingLogger Logger { get; } = new();

    public AssetProvider Assets { get; }

    public DataServices Data { get; }

    public MessageBroker Broker { get; }

    public WorldModel WorldObjects { get; }

    public GenericModel Generic { get; }

    public GlobalTimer Timer { get; }

    public FailingAds Ads { get; }

    public FakeRemoteConfig Remote { get; } = new();

    public RecordingWidgets Widgets { get; } = new();

    public LogDropSpawner Spawner { get; } = new();

    /// <summary>Boots the game data and returns the run.</summary>
    public RewardRun Boot()
    {
        if (!Host.RunUntil(() => Data.Variables.initialized, 30))
        {
            throw new InvalidOperationException("The game data did not initialise: " + string.Join(" | ", Logger.Lines));
        }

        // The entry points start in a frame of their own; the booted run stands at its start time again.
        Clock.SetLocal(_localStart);

        return this;
    }

    /// <summary>Loads an asset of the content or of the fixture and injects it.</summary>
    public T Load<T>(string address)
        where T : class
    {
        T asset = Assets.Load<T>(address);
        Data.Injector.Inject(asset);
        return asset;
    }

    /// <summary>Starts the reset clock and publishes the first map's readiness.</summary>
    public void MapReady()
    {
        Timer.Start();
        Broker.GetPublisher<WorldMessage.EnvironmentReady>().Publish(default);
    }

    public void Dispose()
    {
        Data.Dispose();
        Host.Dispose();
    }

    /// <summary>Remote configuration answering set values, else 0.</summary>
    public sealed class FakeRemoteConfig : IRemoteConfigService
    {
        public Dictionary<string, object> Values { get; } = new();

        public void AddCompleteListener(Action listener) => listener();

        public T GetValue<T>(string key) => Values.TryGetValue(key, out object? v) ? (T)v : default!;
    }

    /// <summary>Widgets that record what they were asked to show.</summary>
    public sealed class RecordingWidgets : IRewardVisual, IPickupNotification, IMessageNotification, IRewardInventoryVisual, IBattlePassProvider, IRewardCurrencyVisual, IRewardMaterialVisual
    {
        public Vector2 targetGoldPosition { get; set; }

        public Vector2 targetGemPosition { get; set; }

        public Vector2 targetWoodPosition { get; set; }

        public Vector2 targetFoodPosition { get; set; }

        public Vector2 targetCrystalPosition { get; set; }

        public List<(string Icon, int Amount, Vector2 Target, Vector3? Origin)> Flights { get; } = new();

        public List<(string Title, string Icon, int Amount)> Pickups { get; } = new();

        public List<string> Messages { get; } = new();

        public int BattlePassPoints { get; private set; }

        public Vector2 targetInventoryPosition => new(7, 8);

        public void Show(string icon, int amount, Vector2 targetPosition, Vector3? origin) => Flights.Add((icon, amount, targetPosition, origin));

        public void Pickup(string title, string icon, int amount) => Pickups.Add((title, icon, amount));

        public void Message(string text) => Messages.Add(text);

        public void ShowLocationName(string text) => Messages.Add("location " + text);

        public void AddPoint(int amount) => BattlePassPoints += amount;

        public void AddTimeListener(System.Action<int> callback)
        {
        }

        public void RemoveTimeListener(System.Action<int> callback)
        {
        }
    }
}
