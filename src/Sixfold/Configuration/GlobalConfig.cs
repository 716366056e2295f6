/*
 * Brings the configuration into memory at the start and serves it to the rest of the program
 * through several interfaces. `StartAsync` loads into local variables, runs `Check` and the
 * catalogue's check into one `ContentCheck`, and stores the assets in the fields only if no
 * problem was found. It then injects the gears and the level features and raises `configReady` as
 * its last step. Callers must wait for that flag: before the fields are set, some properties
 * return null and others throw through `Loaded`.
 */
using System;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Common;
using Sixfold.Data.Config;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Monsters;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;
using Sixfold.Engine.Tasks;
using Sixfold.Engine.Injection;

namespace Sixfold.Configuration;

/// <summary>
/// Loads the ten configuration assets by address, one after another, injects the gear definitions
/// and the level features, checks the whole content (every configuration asset and the references
/// between them, <see cref="ContentCatalog"/>) and then sets <c>configReady</c>. A failed load or a
/// refused check ends the start with that error and the flag stays false.
/// </summary>
public sealed class GlobalConfig : Sixfold.Engine.Injection.IAsyncStartable, IGlobalConfig, IGlobalHeroConfig, IGlobalGearConfig, IGlobalTalismanConfig, IGlobalMonsterConfig
{
    /// <summary>
    /// `StartAsync` picks these by position, each with a fixed asset type, so a changed order would
    /// load an address as the wrong type. A new asset belongs at the end, together with its own
    /// load, field and parameter in `Check`.
    /// </summary>
    public static readonly string[] Addresses =
    {
        "GenericConfig", "LevelConfig", "HeroBasicConfig", "HeroCollection", "ItemConfig",
        "GearConfig", "TalismanCollection", "MonsterBasicConfig", "ConsumableConfig", "WorldConfig",
    };

    private readonly IAssetProvider _assets;
    private readonly IObjectResolver _resolver;
    private readonly SystemVariables _systemVariables;
    private readonly ILogger _logger;
    private readonly FrameTasks _tasks;
    /// <summary>
    /// The ten asset fields stay null until the whole content has passed, and they are then set
    /// together, so a failed start leaves no half-filled configuration behind.
    /// </summary>
    private GenericConfigObject? _generic;
    private LevelConfigObject? _level;
    private HeroBasicObject? _heroBasic;
    private HeroCollectionConfigObject? _heroes;
    private GlobalItemConfigObject? _item;
    private GlobalGearConfigObject? _gear;
    private TalismanCollectionConfigObject? _talismans;
    private MonsterBasicObject? _monsterBasic;
    private GlobalConsumableConfigObject? _consumable;
    private WorldConfigObject? _world;

    public GlobalConfig(IAssetProvider assets, IObjectResolver resolver, SystemVariables systemVariables, ILogger logger, FrameTasks tasks)
    {
        _assets = assets;
        _tasks = tasks;
        _resolver = resolver;
        _systemVariables = systemVariables;
        _logger = logger;
    }

    /// <summary>
    /// The properties that hand out a whole asset return null before the load is done, so their
    /// callers have to handle null.
    /// </summary>
    public GenericConfigObject? generic => _generic;

    public LevelConfigObject? level => _level;

    public GlobalConsumableConfigObject? consumable => _consumable;

    public GlobalItemConfigObject? item => _item;

    public WorldConfigObject? world => _world;

    public HeroBasicObject? basic => _heroBasic;

    /// <summary>
    /// From here on, members that reach into an asset go through `Loaded` and throw when asked too
    /// early, instead of failing with a null reference.
    /// </summary>
    public HeroConfigObject[] heroes => Loaded(_heroes).allies;

    public HeroConfigObject[] pets => Loaded(_heroes).pets;

    public int maxGearCapacity => Loaded(_gear).maxGearCapaciy;

    public GearRarityExtension[] rarityExtensions => Loaded(_gear).rarityExtensions;

    public IRarityRecycle[] rarityRecycles => Loaded(_gear).recycles;

    public GearConfigObject[] gears => Loaded(_gear).gears;

    public RelicConfigObject[] relics => Loaded(_talismans).relics;

    public MonsterBasicObject? basicConfig => _monsterBasic;

    /// <summary>
    /// The result can be null even after loading, so the caller has to test it; the gear and relic
    /// lookups below declare a result that is not null.
    /// </summary>
    public HeroConfigObject? GetHero(int heroId) => Loaded(_heroes).GetHero(heroId);

    public GearConfigObject GetGear(int gearId) => Loaded(_gear).GetGear(gearId);

    public RelicConfigObject GetRelic(int relicId) => Loaded(_talismans).GetRelic(relicId);

    /// <summary>
    /// Reads and checks the configuration asset by asset, giving way to the boot screen's frames in
    /// between where the host draws them (a headless host reads it all at once).
    /// </summary>
    public async Task StartAsync(CancellationToken cancellation)
    {
        // Wraps the pause with this start's cancellation token, so that it can also be handed to
        // the catalogue's check as a plain delegate.
        async Task Breathe() => await _tasks.Breathe(cancellation);
        // Kept in a local and not in the field: if a later load throws, or the check refuses the
        // content, the properties still answer as not loaded.
        var generic = await _assets.LoadAsync<GenericConfigObject>(Addresses[0], cancellation);
        await Breathe();
        var level = await _assets.LoadAsync<LevelConfigObject>(Addresses[1], cancellation);
        await Breathe();
        var heroBasic = await _assets.LoadAsync<HeroBasicObject>(Addresses[2], cancellation);
        await Breathe();
        var heroes = await _assets.LoadAsync<HeroCollectionConfigObject>(Addresses[3], cancellation);
        await Breathe();
        var item = await _assets.LoadAsync<GlobalItemConfigObject>(Addresses[4], cancellation);
        await Breathe();
        var gear = await _assets.LoadAsync<GlobalGearConfigObject>(Addresses[5], cancellation);
        await Breathe();
        var talismans = await _assets.LoadAsync<TalismanCollectionConfigObject>(Addresses[6], cancellation);
        await Breathe();
        var monsterBasic = await _assets.LoadAsync<MonsterBasicObject>(Addresses[7], cancellation);
        await Breathe();
        var consumable = await _assets.LoadAsync<GlobalConsumableConfigObject>(Addresses[8], cancellation);
        await Breathe();
        var world = await _assets.LoadAsync<WorldConfigObject>(Addresses[9], cancellation);
        await Breathe();

        ContentCheck check = Check(generic, level, heroBasic, heroes, item, gear, talismans, monsterBasic, consumable, world, _assets);
        // Adds to the same `check` that the ten assets were tested with, so the problems of both
        // runs are reported together. It must come before `ThrowIfAny`, or what it finds would not
        // stop the start.
        await ContentCatalog.CheckAllAsync(_assets, check, world, _resolver, Breathe, readAhead: _tasks.GivesWay);
        // A single problem needs no listing, as the exception carries it. With three problems, the
        // second and the third are logged here and the first is left to the boot.
        if (check.Problems.Count > 1)
        {
            // The boot names the first problem; the rest are listed here.
            foreach (ContentProblem problem in check.Problems.Skip(1))
            {
                _logger.Error($"{nameof(GlobalConfig)} - {problem}");
            }
        }

        // The gate between checking and publishing: nothing below runs on refused content, so the
        // injection works on definitions that have passed the rules.
        check.ThrowIfAny();

        (_generic, _level, _heroBasic, _heroes, _item, _gear) = (generic, level, heroBasic, heroes, item, gear);
        (_talismans, _monsterBasic, _consumable, _world) = (talismans, monsterBasic, consumable, world);
        // Injected once here, before the flag, because other code receives these same instances
        // through `gears` and `GetGear` and would otherwise meet them without their dependencies.
        foreach (GearConfigObject definition in gear.gears)
        {
            _resolver.Inject(definition);
        }

        foreach (FeatureLevelConfig feature in level.features)
        {
            if (feature.feature is not null)
            {
                _resolver.Inject(feature.feature);
            }
        }

        // Has to stay last: code waiting for the flag may use gears and features at once, and
        // these are complete only after both loops. No await lies between the check and this line,
        // so other work on the same thread cannot see the steps in between.
        _systemVariables.configReady = true;
    }

    /// <summary>Runs the content check over the ten assets.</summary>
    public static ContentCheck Check(
        GenericConfigObject generic, LevelConfigObject level, HeroBasicObject heroBasic, HeroCollectionConfigObject heroes,
        GlobalItemConfigObject item, GlobalGearConfigObject gear, TalismanCollectionConfigObject talismans,
        MonsterBasicObject monsterBasic, GlobalConsumableConfigObject consumable, WorldConfigObject world, IAssetProvider? templates = null)
    {
        // Collects the results of all rules below. Without `templates` the check is built with
        // null, so the method can also be called on the ten assets alone. The rules for monsters,
        // the default party and the random tables take other assets and are not called here.
        var check = new ContentCheck(templates);
        check.CheckGeneric(generic);
        check.CheckLevel(level);
        check.CheckFeatureKeys(generic, level);
        check.CheckHeroes(heroBasic, heroes, item);
        // The same rule for the two sides: heroes and monsters each keep their own effect list,
        // and each must cover every kind by itself.
        check.CheckStatusEffects(heroBasic, heroBasic.statusEffects);
        check.CheckStatusEffects(monsterBasic, monsterBasic.statusEffects);
        check.CheckGear(gear, item);
        check.CheckRelics(talismans);
        check.CheckConsumables(consumable);
        check.CheckUniversalShards(heroes, consumable);
        check.CheckWorld(world);
        return check;
    }

    /// <summary>
    /// Turns a read that comes too early into an error that names the cause. It tests only the one
    /// asset asked for, not the flag.
    /// </summary>
    private static T Loaded<T>(T? asset)
        where T : class => asset ?? throw new InvalidOperationException("The configuration is not loaded yet: wait for configReady.");
}
