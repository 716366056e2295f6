/*
 * Times hero stat computation in two ways: the whole roster on a newly resolved engine, and a
 * recompute on the engine the data scope already holds. Setup builds the data layer on a headless
 * host with in-memory preferences and an offline cloud, then levels heroes and equips gear through
 * the resolved handlers. Both benchmarks work on that one prepared state, so Setup has to complete
 * first.
 */
using BenchmarkDotNet.Attributes;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Config;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Storage;

namespace Sixfold.Bench.Data;

/// <summary>The hero stats engine over the authored content: every ally owned and levelled, six legendary pieces equipped.</summary>
[MemoryDiagnoser]
public class HeroStatsBench
{
    private HeadlessHost _host = null!;
    private DataScopes _scopes = null!;
    private IObjectResolver _data = null!;
    private HeroComputeStats _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var logger = new ZolvaLogger(new MemoryLog());
        var store = new CloudSaveService(new MemoryPreferenceStore(), logger, _host.Clock, _host.Tasks, new OfflineCloudPlayerData(_host.Tasks));
        // The store is started on the host before the data scopes are built around it.
        _host.Run(store.Start);
        var assets = new AssetProvider(DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        _scopes = GameComposition.BuildData(_host, new DataScopeOptions { CloudSave = store, Assets = assets, Logger = logger });
        _data = _scopes.Data;
        // Frames must run until the variables report initialised, because the steps below read the
        // configuration and change the collection.
        _host.RunUntil(() => _data.Resolve<SystemVariables>().initialized, 30);
        var config = (GlobalConfig)_data.Resolve<IGlobalConfig>();
        IHeroCollectionHandler collection = _data.Resolve<IHeroCollectionHandler>();
        foreach (HeroConfigObject hero in config.heroes)
        {
            collection.CollectHero(hero.heroId, 0, false);
            // Spreads the level argument over 1 to 15 by id: hero 14 gets 15, hero 15 gets 1
            // again.
            collection.LevelUp(hero.heroId, (hero.heroId % 15) + 1, 0);
        }

        IUniqueId ids = _data.Resolve<IUniqueId>();
        foreach (int gearId in new[] { 1003, 1006, 1009, 1012, 1015, 1018 })
        {
            IGear gear = _data.Resolve<IGearGenerator>().GenerateFromRarity(gearId, config.item!.rarities[3], 10);
            // The id is read once and kept, so that Collect and Equip name the same piece.
            int id = ids.nextId;
            _data.Resolve<IInventoryHandler>().Collect(id, gear, 1);
            _data.Resolve<IGearHandler>().Equip(id, gear.gearClass);
        }

        _host.RunFrames(2);
        _engine = (HeroComputeStats)_data.Resolve<IHeroComputeProvider>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The scopes were built on the host, so they go first.
        _scopes.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Creating and disposing the child scope is part of the measured time, along with ComputeAll.
    /// </summary>
    [Benchmark(Description = "all heroes from scratch, full gear")]
    public int ComputeAllFromScratch()
    {
        // A fresh stats engine in a scope of its own, which the content it computes resolves.
        using IObjectResolver scope = _data.CreateChild(b => b.Register<HeroComputeStats>().As<IHeroComputeProvider>());
        var engine = (HeroComputeStats)scope.Resolve<IHeroComputeProvider>();
        engine.ComputeAll();
        return engine.computeHeroes.Length;
    }

    /// <summary>
    /// Reuses the engine fetched in Setup, so no scope or engine is created here; returning a value
    /// keeps the result in use.
    /// </summary>
    [Benchmark(Description = "one Dirty recompute")]
    public int DirtyRecompute()
    {
        _engine.Recompute();
        return _engine.GetHeroCompute(1).hp;
    }
}
