using System;
using BenchmarkDotNet.Attributes;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Data;
using Sixfold.Data.Gear;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Storage;

using Sixfold.Data.Models;

namespace Sixfold.Bench.Data;

/// <summary>The hero stats engine over the authored content: every ally owned and levelled, six legendary pieces equipped.</summary>
[MemoryDiagnoser]
public class HeroStatsBench
{
    private HeadlessHost _host = null!;
    private GameData _data = null!;
    private HeroComputeStats _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var logger = new ZolvaLogger(new MemoryLog());
        var store = new CloudSaveService(new MemoryPreferenceStore(), logger, _host.Clock, _host.Tasks, new OfflineCloudPlayerData(_host.Tasks));
        _host.Run(store.Start);
        var assets = new AssetProvider(DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        _data = new GameData(_host, store, assets, logger, 1, 13, 30, 11);
        _data.Start();
        _host.RunUntil(() => _data.Variables.initialized, 30);
        foreach (HeroConfigObject hero in _data.Config.heroes)
        {
            _data.Collection.CollectHero(hero.heroId, 0, false);
            _data.Collection.LevelUp(hero.heroId, (hero.heroId % 15) + 1, 0);
        }

        foreach (int gearId in new[] { 1003, 1006, 1009, 1012, 1015, 1018 })
        {
            IGear gear = _data.GearGenerator.GenerateFromRarity(gearId, _data.Config.item!.rarities[3], 10);
            _data.Gear.Equip(_data.CollectGear(gear), gear.gearClass);
        }

        _host.RunFrames(2);
        _engine = _data.Compute;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "all heroes from scratch, full gear")]
    public int ComputeAllFromScratch()
    {
        var engine = new HeroComputeStats(_data.Injector, _data.Variables, _data.Config, _data.Config, _data.Config, _data.Collection, _data.Gear,
            _data.GearGenerator, _data.Inventory, _data.Talismans, _data.GenericModel, _host.Tasks, _data.Logger, _host.Random);
        _data.Injector.Register<IHeroComputeProvider>(engine);
        engine.ComputeAll();
        _data.Injector.Register<IHeroComputeProvider>(_engine);
        return engine.computeHeroes.Length;
    }

    [Benchmark(Description = "one Dirty recompute")]
    public int DirtyRecompute()
    {
        _engine.Recompute();
        return _engine.GetHeroCompute(1).hp;
    }
}
