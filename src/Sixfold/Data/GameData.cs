/*
 * Builds the whole service graph in one constructor, then registers it, so construction order
 * replaces what a container would work out. The services share one save store, one injector, one
 * variable set and the host's tasks and random source. A caller constructs the object, calls Start
 * to launch the asynchronous entry points, and then reaches services through the properties or the
 * injector. CollectGear is a shortcut that joins the id generator and the inventory.
 */
using System.Threading;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Models;
using Sixfold.Data.Player;
using Sixfold.Data.StandIns;
using Sixfold.Engine.Content;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Tasks;
using Sixfold.Services;
using Sixfold.World;



namespace Sixfold.Data;

/// <summary>
/// The game data's services wired by hand on one host, for hosts that run without the container
/// (tests, benchmarks, tools): every service is built with its constructor dependencies and
/// registered in a <see cref="ServiceInjector"/> under its interfaces, as the container will do.
/// </summary>
public sealed class GameData
{
    /// <summary>
    /// The statements below follow the dependencies: a property read before its assignment is still
    /// null, so a service may move only to a place after everything it takes. The party ids may be
    /// left out, which passes an empty array.
    /// </summary>
    public GameData(GameHost host, ICloudSaveService cloudSave, AssetProvider assets, ILogger logger, params int[] party)
    {
        Host = host;
        CloudSave = cloudSave;
        Assets = assets;
        Logger = logger;
        // Config, PlayerStatic, GearGenerator and Compute receive this injector before the
        // registrations below are made, so the services they look up through it become available
        // only later.
        Injector = new ServiceInjector();
        Tracking = new MemoryTrackingService(logger);
        Config = new GlobalConfig(assets, Injector, Variables, logger, host.Tasks);
        Currency = new CurrencyHandler(cloudSave, host.Tasks);
        Level = new LevelHandler(cloudSave, Config);
        // Config is passed twice because one object fills two configuration parameters; Level must
        // already exist, and Materials and Inventory in turn need this object.
        PlayerStatic = new PlayerStatic(Injector, Variables, Config, Config, Level, host.Tasks);
        Materials = new MaterialHandler(cloudSave, PlayerStatic, host.Tasks);
        UniqueId = new UniqueIdGenerator(cloudSave, host.Random);
        Inventory = new InventoryHandler(cloudSave, PlayerStatic, logger);
        Consumables = new ConsumableProvider(Config, Inventory);
        Gear = new GearHandler(cloudSave);
        GearGenerator = new GearGenerator(Injector, Config, assets.Serializer);
        Collection = new HeroCollectionHandler(cloudSave, Tracking);
        Talismans = new SavedTalismanProvider(cloudSave);
        GenericModel = new GenericModel(cloudSave);
        // Comes late because it takes the collection, gear, generator, inventory, talismans and
        // generic model built above; Party follows because it takes Compute.
        Compute = new HeroComputeStats(Injector, Variables, Config, Config, Config, Collection, Gear, GearGenerator, Inventory, Talismans, GenericModel, host.Tasks, logger, host.Random);
        Party = new FixedPartyProvider(Compute, party);
        Unlocks = new Sixfold.Ui.Hud.UnlockFeatureCenter(cloudSave);

        // The type argument is the interface a service is registered under. Config goes in under
        // five of them, so all five lead to the same instance. The storage provider and the screen
        // stack are created inline and have no property here, so callers reach them only through
        // the injector.
        Injector.Register(host.Random).Register<ILogger>(logger).Register(host.Tasks).Register(assets.Registry).Register(assets.Serializer)
            .Register(Variables).Register(cloudSave).Register<ITrackingService>(Tracking)
            .Register<IGlobalConfig>(Config).Register<IGlobalHeroConfig>(Config).Register<IGlobalGearConfig>(Config)
            .Register<IGlobalTalismanConfig>(Config).Register<IGlobalMonsterConfig>(Config)
            .Register<ICurrencyHandler>(Currency).Register<ILevelHandler>(Level).Register<IPlayerStatic>(PlayerStatic)
            .Register<IMaterialHandler>(Materials).Register<IStorageProvider>(new UnbuiltStorageProvider()).Register<IUniqueId>(UniqueId)
            .Register<IInventoryHandler>(Inventory).Register<IConsumableProvider>(Consumables).Register<IGearHandler>(Gear)
            .Register<IGearGenerator>(GearGenerator).Register<IHeroCollectionHandler>(Collection).Register<ITalismanProvider>(Talismans)
            .Register(GenericModel).Register<IHeroComputeProvider>(Compute).Register<IPartyProvider>(Party)
            .Register<IUnlockFeatureCenter>(Unlocks).Register<Sixfold.Ui.Modules.IModuleCenter>(new Sixfold.Ui.Modules.BareScreenStack(logger)).Register<IMessageSubscriber<WorldMessage.Ready>>(ReadyChannel);
        // One object serves both the currency and the material interface.
        var targets = new FixedRewardTargets();
        Injector.Register<IRewardCurrencyVisual>(targets).Register<IRewardMaterialVisual>(targets);
    }

    public GameHost Host { get; }

    public ICloudSaveService CloudSave { get; }

    public AssetProvider Assets { get; }

    public ILogger Logger { get; }

    public ServiceInjector Injector { get; }

    /// <summary>
    /// Created by its initializer, which runs before the constructor body, because Config already
    /// takes it there.
    /// </summary>
    public SystemVariables Variables { get; } = new();

    public MemoryTrackingService Tracking { get; }

    public GlobalConfig Config { get; }

    public CurrencyHandler Currency { get; }

    public LevelHandler Level { get; }

    public PlayerStatic PlayerStatic { get; }

    public MaterialHandler Materials { get; }

    public UniqueIdGenerator UniqueId { get; }

    public InventoryHandler Inventory { get; }

    public ConsumableProvider Consumables { get; }

    public GearHandler Gear { get; }

    public GearGenerator GearGenerator { get; }

    public HeroCollectionHandler Collection { get; }

    public SavedTalismanProvider Talismans { get; }

    public GenericModel GenericModel { get; }

    public HeroComputeStats Compute { get; }

    public FixedPartyProvider Party { get; }

    public Sixfold.Ui.Hud.UnlockFeatureCenter Unlocks { get; }

    /// <summary>
    /// The injector offers this channel only under its subscriber interface; a host that wants to
    /// publish uses this property.
    /// </summary>
    public MessageChannel<WorldMessage.Ready> ReadyChannel { get; } = new();

    /// <summary>Starts the entry points in their order: configuration, player statics, the stats engine.</summary>
    public void Start(CancellationToken cancellation = default)
    {
        Host.Run(() =>
        {
            // The three tasks are not awaited: each call runs until its first real wait, then the
            // next one starts. The order fixes who starts first, not who finishes first, and Start
            // can return before loading is complete.
            Config.StartAsync(cancellation).Forget(Host.Log);
            PlayerStatic.StartAsync(cancellation).Forget(Host.Log);
            Compute.StartAsync(cancellation).Forget(Host.Log);
        });
    }

    /// <summary>Collects a gear piece under a new runtime id and returns that id.</summary>
    public int CollectGear(IGear gear)
    {
        // The id is read once and kept, so the stored piece and the returned value share the same
        // id.
        int id = UniqueId.nextId;
        Inventory.Collect(id, gear, 1);
        return id;
    }
}
