using System;
using System.Diagnostics;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Sixfold.Actors.Hero;
using Sixfold.Bench.World;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Bench.Actors;

/// <summary>
/// A minute of a fight in the whole booted game, headless (draw calls issued and discarded). <see cref="MeadowFight"/>:
/// the party of four with a summoned pet set down on the meadow a few steps from the enemy hero that guards it, then
/// 3,600 frames of 1/60 s: the fight and what follows it. <see cref="VillageIdle"/>, the baseline: the same party
/// idle in the village for as many frames. Each operation is one whole run; before each the party goes back to the
/// village and, for the fight, comes out onto a freshly built meadow, and the minute starts once a blow has been
/// struck (the setup fails when nobody strikes within <see cref="BootedGame.FirstBlowFrames"/> frames). The wall time is BenchmarkDotNet's; the process
/// CPU time of the measured runs and how many fights the party won are written to the log at the end.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class PartyFightBench
{
    /// <summary>Frames of one run: 60 s at 60 frames a second.</summary>
    public const int Frames = 3600;

    private const string Meadow = "map-world-meadow";

    /// <summary>The meadow's guard stands at (14, -0.5); the party arrives three and a half units west of it.</summary>
    private static readonly Vector2 Arrival = new(10.5f, -0.5f);

    private static readonly int[] Party = { 1, 13, 30, 11 };

    private readonly Process _process = Process.GetCurrentProcess();
    private BootedGame _game = null!;
    private GameObject? _enemy;
    private TimeSpan _cpu;
    private TimeSpan _wall;
    private int _runs;
    private int _won;

    [GlobalSetup]
    public void Setup() => _game = new BootedGame(Party);

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_runs > 0)
        {
            Console.WriteLine(
                $"// {nameof(PartyFightBench)}: {_runs} runs, wall {_wall.TotalMilliseconds / _runs:0.0} ms, process CPU {_cpu.TotalMilliseconds / _runs:0.0} ms a run"
                + (_enemy is null ? string.Empty : $"; the enemy hero fell in {_won} of them"));
        }

        _game.Dispose();
    }

    [IterationSetup(Target = nameof(VillageIdle))]
    public void SetupVillage() => BackToVillage();

    [IterationSetup(Target = nameof(MeadowFight))]
    public void SetupFight()
    {
        BackToVillage();
        WorldData world = _game.Scene.Resolve<IGlobalConfig>().world!.worlds.Single(w => w.worldPath == Meadow);
        _game.Host.Run(() => _game.Center.Open<SceneWorld>((world, new WorldTeleportData { position = Arrival })));
        BootedGame.Require(_game.Host.RunUntil(() => _game.Center.m_currentState is SceneWorld && !_game.Center.Switching && _game.Variables.worldReady, 3000), "the meadow");
        WorldLifetimeScope map = _game.Scene.Resolve<SceneWorld>().world!;
        HeroInteractable[] party = map.GameObject.GetComponentsInChildren<HeroInteractable>()
            .Where(h => h.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<HeroSharedStats>().visual.behaviorType is HeroBehavior)
            .ToArray();
        BootedGame.Require(party.Length == Party.Length, "a party of four on the meadow");
        BootedGame.Require(_game.Host.RunUntil(() => party.All(h => h.isVisible), 300), "the party shown");

        // The pet comes up next to the captain.
        IPartyMovement movement = map.Container!.Resolve<IPartyMovement>();
        HeroConfigObject petDefinition = _game.Scene.Resolve<IGlobalHeroConfig>().pets[0];
        var petStats = new HeroStats { hp = 400, atkDamage = 12, atkSpeed = 1.2f };
        Vector2 at = movement.captain!.transform.Position + new Vector2(0, -1);
        Task<IInteractable?> summons = null!;
        _game.Host.Run(() => summons = map.Container!.Resolve<IWorldPet>().SpawnPet(petDefinition, petStats, new HeroStatic("pet-bench", petDefinition.heroId, 0, petStats.hp), at, CancellationToken.None));
        BootedGame.Require(_game.Host.RunUntil(() => summons.IsCompleted, 120) && summons.Result is not null, "the pet");

        ObjectHeroEnemySpawner spawner = map.GameObject.GetComponentsInChildren<ObjectHeroEnemySpawner>(includeInactive: true).Single();
        BootedGame.Require(_game.Host.RunUntil(() => spawner.spawned is { isVisible: true }, 900), "the enemy hero");
        _enemy = spawner.spawned!.transform.GameObject;

        // The minute is measured from the first blows on.
        _game.RequireBlows(party, new[] { spawner.spawned! });
    }

    [Benchmark(Baseline = true)]
    public void VillageIdle() => Run();

    [Benchmark]
    public void MeadowFight()
    {
        Run();
        if (_enemy is not null && !_enemy)
        {
            _won++;
        }
    }

    private void Run()
    {
        _process.Refresh();
        TimeSpan cpu = _process.TotalProcessorTime;
        long started = Stopwatch.GetTimestamp();
        _game.Host.RunFrames(Frames);
        _wall += Stopwatch.GetElapsedTime(started);
        _process.Refresh();
        _cpu += _process.TotalProcessorTime - cpu;
        _runs++;
    }

    private void BackToVillage()
    {
        if (_game.Center.m_currentState is not SceneVillage)
        {
            _game.Host.Run(() => _game.Center.Open<SceneVillage>());
        }

        BootedGame.Require(_game.Host.RunUntil(() => _game.Center.m_currentState is SceneVillage && !_game.Center.Switching && _game.Variables.worldReady, 3000), "the village");
        _game.ClosePopups();
        _game.Host.RunFrames(60);
    }
}
