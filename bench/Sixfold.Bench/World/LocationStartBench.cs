using System.Linq;
using BenchmarkDotNet.Attributes;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Screens;
using Sixfold.World;

namespace Sixfold.Bench.World;

/// <summary>
/// Starting the busiest location in the booted game, from the village: the meadow (its quest markers, villagers,
/// teleport points, purify spot, captive, chests and trees) until its party stands ready, every teleport point's
/// preview has been rendered and announced and the map picture has been rendered and published. The village's own
/// start, from the meadow, runs beside it as the baseline.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class LocationStartBench
{
    private const string Busiest = "map-world-meadow";

    private BootedGame _game = null!;
    private int _previews;
    private bool _picture;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BootedGame();
        _game.Scene.Resolve<ISubscriber<WorldMessage.TeleportInfo>>().Subscribe(info => _previews += info.texture is null ? 0 : 1);
        _game.Scene.Resolve<ISubscriber<WorldMessage.MapInfo>>().Subscribe(_ => _picture = true);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup(Target = nameof(BusiestLocationStart))]
    public void InTheVillage() => Reach<SceneVillage>(null);

    [IterationSetup(Target = nameof(VillageStart))]
    public void InTheMeadow() => Reach<SceneWorld>(Meadow());

    [Benchmark]
    [InvocationCount(1)]
    public int BusiestLocationStart()
    {
        _previews = 0;
        _picture = false;
        _game.Host.Run(() => _game.Center.Open<SceneWorld>(Meadow()));
        int frames = 0;
        int teleports = int.MaxValue;
        while (!(Ready<SceneWorld>() && _picture && _previews >= teleports) && frames < 3000)
        {
            _game.Host.RunFrame();
            frames++;
            if (teleports == int.MaxValue && _game.Scene.Resolve<SceneWorld>().world is { } map)
            {
                // Counted once, when the map stands, not in every measured frame.
                teleports = map.GameObject.GetComponentsInChildren<ObjectTeleport>().Count;
            }
        }

        BootedGame.Require(frames < 3000, "the meadow with its previews and picture");
        return frames;
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(1)]
    public int VillageStart()
    {
        _game.Host.Run(() => _game.Center.Open<SceneVillage>(null));
        int frames = 0;
        while (!Ready<SceneVillage>() && frames < 3000)
        {
            _game.Host.RunFrame();
            frames++;
        }

        BootedGame.Require(frames < 3000, "the village");
        return frames;
    }

    private (WorldData, WorldTeleportData) Meadow()
    {
        WorldData world = _game.Scene.Resolve<IGlobalConfig>().world!.worlds.Single(w => w.worldPath == Busiest);
        return (world, world.locations[0]);
    }

    private bool Ready<T>() => _game.Center.m_currentState is T && !_game.Center.Switching && _game.Variables.worldReady;

    private void Reach<T>(object? data)
        where T : class, IScene
    {
        if (!Ready<T>())
        {
            _game.Host.Run(() => _game.Center.Open<T>(data));
            BootedGame.Require(_game.Host.RunUntil(Ready<T>, 3000), typeof(T).Name);
        }
    }
}
