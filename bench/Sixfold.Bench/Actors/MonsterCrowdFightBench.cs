using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Sixfold.Actors.Hero;
using Sixfold.Actors.Monster;
using Sixfold.Bench.World;
using Sixfold.Core.Scenes;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Interaction;
using Sixfold.World;

namespace Sixfold.Bench.Actors;

/// <summary>
/// A minute of the six-hero party against 60 monsters in the whole booted game, headless (draw calls issued and
/// discarded). <see cref="CrowdFight"/>: the party set down on the meadow and 60 monsters built round it by the map's
/// spawner: melee ones, projectile throwers (ids 4, 10 and 12), companion leapers (id 3) and two casting bosses (the
/// slime king, who calls slimes, and the spider queen, whose venom pool poisons in ticks); then 3,600 frames of
/// 1/60 s. <see cref="VillageIdle"/>, the baseline: the same party idle in the village for as many frames. Each
/// operation is one whole run; before each the party goes back to the village and, for the fight, comes out onto a
/// freshly built meadow with a fresh crowd; every blow at the party misses (a wiped party would go home and the minute
/// would be the village's), and the minute starts once a blow has been struck (the setup fails
/// when nobody strikes within <see cref="BootedGame.FirstBlowFrames"/> frames). Per-frame allocation is BenchmarkDotNet's allocated figure over 3,600.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class MonsterCrowdFightBench
{
    /// <summary>Frames of one run: 60 s at 60 frames a second.</summary>
    public const int Frames = 3600;

    public const int Monsters = 60;

    /// <summary>Levels at which the crowd and the bosses stand up to the party for most of the minute.</summary>
    public const int CrowdLevel = 2;

    public const int BossLevel = 4;

    private const string Meadow = "map-world-meadow";

    private static readonly Vector2 Arrival = new(4f, -0.5f);

    /// <summary>The crowd's definitions, repeated in turn until 58 are placed; the two bosses come on top.</summary>
    private static readonly string[] Crowd = { "Monster01", "Monster04", "Monster03", "Monster10", "Monster06", "Monster12", "Monster08", "Monster02" };

    private static readonly string[] Bosses = { "Boss102", "Boss103" };

    private readonly Process _process = Process.GetCurrentProcess();
    private BootedGame _game = null!;
    private TimeSpan _cpu;
    private TimeSpan _wall;
    private int _runs;
    private int _casts;
    private int _alive;

    [GlobalSetup]
    public void Setup() => _game = new BootedGame();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_runs > 0)
        {
            Console.WriteLine(
                $"// {nameof(MonsterCrowdFightBench)}: {_runs} runs, wall {_wall.TotalMilliseconds / _runs:0.0} ms, process CPU {_cpu.TotalMilliseconds / _runs:0.0} ms a run"
                + $"; boss casts {_casts}, monsters still standing after the fights {_alive}");
        }

        _game.Dispose();
    }

    [IterationSetup(Target = nameof(VillageIdle))]
    public void SetupVillage() => BackToVillage();

    [IterationSetup(Target = nameof(CrowdFight))]
    public void SetupFight() => SetUpFight(_game, Monsters, () => _casts++);

    /// <summary>
    /// Takes the party back to the village and out onto a freshly built meadow, builds the crowd round it (the last two
    /// of it the bosses) and runs until a blow is struck; every blow at the party misses, so it stands all minute.
    /// </summary>
    /// <param name="cast">Called each time a boss enters its skill state; none to not listen.</param>
    internal static MonsterSpawner SetUpFight(BootedGame game, int monsters, Action? cast)
    {
        BackToVillage(game);
        WorldData world = game.Scene.Resolve<IGlobalConfig>().world!.worlds.Single(w => w.worldPath == Meadow);
        game.Host.Run(() => game.Center.Open<SceneWorld>((world, new WorldTeleportData { position = Arrival })));
        BootedGame.Require(game.Host.RunUntil(() => game.Center.m_currentState is SceneWorld && !game.Center.Switching && game.Variables.worldReady, 3000), "the meadow");
        WorldLifetimeScope map = game.Scene.Resolve<SceneWorld>().world!;
        var spawner = (MonsterSpawner)map.Container!.Resolve<IMonsterSpawner>();
        IAssetProvider assets = game.Scene.Resolve<IAssetProvider>();
        var random = new Random(11);
        var crowd = new List<IDamageReceiver>();
        for (int i = 0; i < monsters; i++)
        {
            bool boss = i >= monsters - Bosses.Length;
            MonsterConfigObject config = assets.Load<MonsterConfigObject>(boss ? Bosses[i - (monsters - Bosses.Length)] : Crowd[i % Crowd.Length]);
            float angle = (float)(random.NextDouble() * Math.PI * 2);
            float distance = boss ? 3f : 2.5f + (float)(random.NextDouble() * 4.5);
            Vector2 at = Arrival + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
            Task<IMonster?> build = null!;
            game.Host.Run(() => build = spawner.SpawnAsync(config, boss ? BossLevel : CrowdLevel, null, at));
            BootedGame.Require(game.Host.RunUntil(() => build.IsCompleted, 120) && build.Result is not null, "monster " + config.monsterName);
            IMonster monster = build.Result!;
            game.Host.Run(() => monster.Spawn(at));
            crowd.Add(monster.transform.GameObject.GetComponent<AInteractable>()!);
            if (boss && cast is not null)
            {
                IObjectResolver container = monster.transform.GameObject.GetComponent<MonsterLifetimeScope>()!.Container!;
                container.Resolve<IKinetraHandler>().AddStateEnterListener(state =>
                {
                    if (state == MonsterConstant.STATE_SKILL)
                    {
                        cast();
                    }
                });
            }
        }

        // A wiped party goes home after a few hundred frames, and the rest of the minute would be the village's.
        HeroInteractable[] party = map.GameObject.GetComponentsInChildren<HeroInteractable>().Where(h => h.teamId == MonsterVision.PartyTeam).ToArray();
        foreach (HeroInteractable hero in party)
        {
            hero.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!.Resolve<HeroSharedStats>().stats.missPercent = 100;
        }

        // The minute is measured from the first blows on.
        game.RequireBlows(party, crowd);
        return spawner;
    }

    /// <summary>Monsters of the crowd that show on the map now.</summary>
    private int Standing() => _game.Center.m_currentState is SceneWorld { world: { } map }
        ? ((MonsterSpawner)map.Container!.Resolve<IMonsterSpawner>()).monsters.Count(m => m.interactable.isVisible)
        : -1;

    [Benchmark(Baseline = true)]
    public void VillageIdle() => Run();

    [Benchmark]
    public void CrowdFight()
    {
        Run();
        if (_game.Center.m_currentState is SceneWorld scene && scene.world is { } map)
        {
            _alive += ((MonsterSpawner)map.Container!.Resolve<IMonsterSpawner>()).monsters.Count(m => m.interactable.isVisible);
        }
    }

    private void Run()
    {
        _process.Refresh();
        TimeSpan cpu = _process.TotalProcessorTime;
        long started = Stopwatch.GetTimestamp();
        if (Environment.GetEnvironmentVariable("SIXFOLD_BENCH_TRACE") is not null)
        {
            for (int i = 0; i < Frames; i += 600)
            {
                Console.WriteLine($"// trace frame {i}: standing {Standing()}, casts {_casts}");
                _game.Host.RunFrames(600);
            }
        }
        else
        {
            _game.Host.RunFrames(Frames);
        }

        _wall += Stopwatch.GetElapsedTime(started);
        _process.Refresh();
        _cpu += _process.TotalProcessorTime - cpu;
        _runs++;
    }

    private void BackToVillage() => BackToVillage(_game);

    private static void BackToVillage(BootedGame game)
    {
        if (game.Center.m_currentState is not SceneVillage)
        {
            game.Host.Run(() => game.Center.Open<SceneVillage>());
        }

        BootedGame.Require(game.Host.RunUntil(() => game.Center.m_currentState is SceneVillage && !game.Center.Switching && game.Variables.worldReady, 3000), "the village");
        game.ClosePopups();
        game.Host.RunFrames(60);
    }
}
