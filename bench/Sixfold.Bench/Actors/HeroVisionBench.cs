/*
 * Builds a headless world once per parameter value and then measures stepping it. Setup loads the
 * game data, lays out a walkable map, scatters the targets, and gives the heroes their visions
 * through child containers of one root container. Frame only advances the host, so positions and
 * targets carry over from one invocation to the next. Setup must finish before Frame runs, because
 * it also switches the visions on or off and lets the scene settle. Cleanup releases the data
 * scopes and the host.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Composition;
using Sixfold.Configuration;
using Sixfold.Core;
using Sixfold.Core.Save;
using Sixfold.Data.Config;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Engine.Storage;
using Sixfold.Interaction;

namespace Sixfold.Bench.Actors;

/// <summary>
/// Hero combat's target vision: six party heroes, each with the vision of its authored definition in its own
/// container, scanning every physics step among 60 monster-like targets that wander round the party (all within
/// sight, so every scan ranks a full buffer). One frame is one physics step. The baseline is the same scene with
/// the visions switched off, so the difference is what the six scans cost.
/// </summary>
[MemoryDiagnoser]
public class HeroVisionBench
{
    /// <summary>
    /// Used both as the number of frames run per call and as OperationsPerInvoke, so the reported
    /// time and allocation are per frame: a call taking 5 ms is reported as 0.1 ms.
    /// </summary>
    private const int FramesPerInvoke = 50;

    private HeadlessHost _host = null!;
    private AHeroVision[] _visions = Array.Empty<AHeroVision>();
    private DataScopes _scopes = null!;

    /// <summary>
    /// Global setup runs again for each value, so both cases start from a newly built scene with
    /// the same seeds.
    /// </summary>
    [Params(false, true)]
    public bool Vision { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime.FixedDeltaTime });
        PhysicsWorld.Install(_host);
        NavigationSystem.Install(_host);
        var logger = new ZolvaLogger(new MemoryLog());
        var store = new CloudSaveService(new MemoryPreferenceStore(), logger, _host.Clock, _host.Tasks, new OfflineCloudPlayerData(_host.Tasks));
        _host.Run(store.Start);
        var registry = DataTypes.Register(new TypeRegistry());
        var assets = new AssetProvider(registry, new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        // Each id needs a hero definition and a runtime record, otherwise setup fails while
        // building that hero.
        int[] party = { 1, 2, 4, 5, 6, 13 };
        _scopes = GameComposition.BuildData(_host, new DataScopeOptions { CloudSave = store, Assets = assets, Logger = logger });
        IObjectResolver data = _scopes.Data;
        // The data initializes while the host runs frames, so the configuration and the runtime
        // hero records are read only after this wait.
        _host.RunUntil(() => data.Resolve<SystemVariables>().initialized, 30);
        var heroConfig = (GlobalConfig)data.Resolve<IGlobalConfig>();
        var compute = (HeroComputeStats)data.Resolve<IHeroComputeProvider>();

        GameObject map = _host.Scene.Create("map");
        map.AddComponent<NavSurface>().CellSize = 0.5f;
        _host.Scene.Create("ground", map.Transform).AddComponent<NavWalkableArea>().Size = new Vector2(60, 60);
        // The surface is built after the walkable area has been added, so that the area is there
        // to be taken in. At 0.5 a cell, the 60 by 60 area spans 120 cells a side.
        map.GetComponent<NavSurface>()!.Build();

        // The fixed seed places the monsters identically in every setup. Each coordinate falls
        // from -5 up to 5: a sample of 0.75 gives 0.75 * 10 - 5 = 2.5.
        var random = new Random(11);
        for (int i = 0; i < 60; i++)
        {
            GameObject monster = _host.Scene.Create("monster" + i, map.Transform);
            monster.Transform.Position = new Vector2((random.NextSingle() * 10) - 5, (random.NextSingle() * 10) - 5);
            CircleCollider body = monster.AddComponent<CircleCollider>();
            body.Radius = 0.3f;
            body.IsTrigger = true;
            monster.AddComponent<Dummy>().Visible(true);
            // Seeding by index gives each monster its own walk, yet the same one in both parameter
            // cases.
            monster.AddComponent(new Drift { Random = new Random(i) });
        }

        var root = new ContainerBuilder(_host) { Name = "bench" };
        root.RegisterHostService<PhysicsWorld>();
        root.RegisterHostService<NavigationSystem>();
        IObjectResolver container = root.Build();
        var movement = new StillParty();
        _visions = new AHeroVision[party.Length];
        for (int i = 0; i < party.Length; i++)
        {
            HeroConfigObject config = heroConfig.GetHero(party[i])!;
            GameObject hero = _host.Scene.Create("hero" + i, map.Transform);
            hero.Layer = 8;
            // The heroes stand in a row from x = 0 to x = 3, inside the square the monsters keep
            // to.
            hero.Transform.Position = new Vector2(i * 0.6f, 0);
            (HeroStatic identity, HeroStats stats) = Runtime(compute, party[i]);
            var shared = new HeroSharedStats { heroConfig = heroConfig, computeStats = compute, visual = config.visual, invariant = identity, stats = stats, partyMovement = movement, transform = hero.Transform };
            // The definition holds one vision object; cloning it gives the hero its own, so
            // switching it on and finding a target act on the copy and not on the shared
            // definition.
            var vision = (AHeroVision)((ICloneable)config.visual.visionType!).Clone();
            // The vision is the one registration left open to injection, and the instances
            // registered beside it are there for it to draw on. A child container per hero keeps
            // one hero's stats and transform apart from another's.
            container.CreateChild(b =>
            {
                b.RegisterInstance(shared).AsSelf().WithoutInjection();
                b.RegisterInstance(config.visual).AsSelf().WithoutInjection();
                b.RegisterInstance(hero.Transform).AsSelf().WithoutInjection();
                b.RegisterInstance<IPartyMovement>(movement).WithoutInjection();
                b.RegisterInstance(vision).AsImplementedInterfaces();
            });
            _visions[i] = vision;
        }

        foreach (AHeroVision vision in _visions)
        {
            vision.Active(Vision);
        }

        _host.RunFrames(10);
        // Guards against measuring scans that find nothing. The check is skipped when the visions
        // are off, since no target is expected then.
        if (Vision && Array.Exists(_visions, v => v.target is null))
        {
            throw new InvalidOperationException("A hero's vision found no target.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The scopes were built on the host, so they go first, while it is still alive.
        _scopes.Dispose();
        _host.Dispose();
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.RunFrames(FramesPerInvoke);

    /// <summary>
    /// Searches the runtime records in order for the configured id and returns the first match. A
    /// missing hero throws here, which stops setup instead of passing null stats on to the vision.
    /// </summary>
    private static (HeroStatic, HeroStats) Runtime(HeroComputeStats compute, int heroId)
    {
        foreach ((HeroStatic heroStatic, HeroStats stats) in compute.runtimeHeroes)
        {
            if (heroStatic.configId == heroId)
            {
                return (heroStatic, stats);
            }
        }

        throw new InvalidOperationException($"Hero {heroId} has no runtime record.");
    }

    /// <summary>A monster as vision sees it: a visible weapon target.</summary>
    private sealed class Dummy : AInteractable, IInteractableWeapon
    {
        public bool isBoss => false;

        protected override int GetTeamId() => -100;

        /// <summary>
        /// Equal to the radius of the collider that Setup puts on the monster; change the two
        /// together.
        /// </summary>
        protected override float GetSize() => 0.3f;

        protected override Vector2 GetCenter() => new(0f, 0.4f);
    }

    /// <summary>Moves a target a little every frame, so the ranking changes from scan to scan.</summary>
    private sealed class Drift : Component
    {
        /// <summary>
        /// Must be set when the component is created, as Setup does, because Update reads it
        /// without a null check.
        /// </summary>
        public Random Random { get; set; } = null!;

        protected override void Update()
        {
            // Each axis moves by -0.05 up to 0.05 a frame: a sample of 0.9 gives (0.9 - 0.5) * 0.1
            // = 0.04.
            Vector2 p = Transform.Position + new Vector2((Random.NextSingle() - 0.5f) * 0.1f, (Random.NextSingle() - 0.5f) * 0.1f);
            // Clamping keeps the crowd round the party however long the benchmark runs: x = 4.98
            // plus 0.04 would be 5.02 and is put back to 5.
            Transform.Position = Vector2.Clamp(p, new Vector2(-5, -5), new Vector2(5, 5));
        }
    }

    /// <summary>A party resting at the origin.</summary>
    private sealed class StillParty : IPartyMovement
    {
        public bool activeParty => true;

        public IInteractable? captain => null;

        public Vector2 centerIdlePosition => Vector2.Zero;

        public Vector2 centerMovingPosition => Vector2.Zero;

        public Vector2 GetRevivePosition(Transform hero) => Vector2.Zero;

        public Vector2 GetMoveTarget(Transform hero) => Vector2.Zero;

        public Vector2 GetStopTarget(Transform hero) => Vector2.Zero;

        public Vector2 GetRecoveryTarget(Transform hero) => Vector2.Zero;

        /// <summary>
        /// Nothing is stored, because the members above answer with constants whatever party is
        /// passed in.
        /// </summary>
        public void Initialize((string guiId, IInteractable interactable)[] party, (string guiId, IInteractable interactable) captain)
        {
        }

        public void ResetCenter(Vector2 position)
        {
        }
    }
}
