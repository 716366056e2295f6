/*
 * Measures a crowd that senses and walks at once, with physics and navigation installed on a
 * single headless host. Setup lays out the map, bakes the walkable surface, then adds actors that
 * each carry a collider, an agent, a Scanner and a Wanderer. From then on the host drives
 * everything: Scanner queries the physics world in the physics step, while Wanderer hands its
 * agent new targets in Update. Positions and paths carry over between invocations, so the crowd
 * keeps moving throughout the run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Bench.Physics;

/// <summary>
/// A fight-sized crowd: 6 heroes and 200 monsters on an 80 x 80 map with obstacles. Every actor has
/// a trigger collider, scans a vision circle into a 20-slot buffer every physics step and walks with
/// its agent to random points. One frame here holds exactly one physics step (0.02 s frames).
/// </summary>
[MemoryDiagnoser]
public class CrowdFrameBench
{
    /// <summary>
    /// Passed to BenchmarkDotNet as the operations per invoke, so the reported figures are per
    /// frame, not per batch of 50.
    /// </summary>
    private const int FramesPerInvoke = 50;

    private HeadlessHost _host = null!;

    [Params(206)]
    public int Actors { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { FrameTime = FrameTime.FixedDeltaTime });
        PhysicsWorld world = PhysicsWorld.Install(_host);
        NavigationSystem.Install(_host);
        int heroLayer = world.Layers.Add("hero");
        int monsterLayer = world.Layers.Add("monster");
        // The masks are crossed: heroes scan only for monsters, and monsters only for heroes.
        var seeFromHero = ContactFilter.ForLayers(world.Layers.GetMask("monster"));
        var seeFromMonster = ContactFilter.ForLayers(world.Layers.GetMask("hero"));

        GameObject map = _host.Scene.Create("map");
        NavSurface surface = map.AddComponent<NavSurface>();
        surface.CellSize = 0.25f;
        surface.AgentRadius = 0.3f;
        _host.Scene.Create("ground", map.Transform).AddComponent<NavWalkableArea>().Size = new Vector2(80, 80);
        var random = new System.Random(7);
        for (int i = 0; i < 40; i++)
        {
            GameObject rock = _host.Scene.Create("rock" + i, map.Transform);
            rock.Transform.Position = new Vector2(random.NextSingle() * 70 - 35, random.NextSingle() * 70 - 35);
            rock.AddComponent<BoxCollider>().Size = new Vector2(1 + (random.NextSingle() * 3), 1 + (random.NextSingle() * 3));
        }

        // Baking waits until the ground and the rocks are in place, so that the surface can take
        // them into account.
        surface.Build();
        for (int i = 0; i < Actors; i++)
        {
            // The first six indices are heroes, so 206 actors give 200 monsters. Heroes stand in a
            // row from x = 0 to 3.
            bool hero = i < 6;
            GameObject actor = _host.Scene.Create(hero ? "hero" + i : "monster" + i);
            actor.Layer = hero ? heroLayer : monsterLayer;
            actor.Transform.Position = hero ? new Vector2(i * 0.6f, 0) : new Vector2(random.NextSingle() * 76 - 38, random.NextSingle() * 76 - 38);
            CircleCollider body = actor.AddComponent<CircleCollider>();
            body.Radius = 0.3f;
            body.IsTrigger = true;
            NavAgent agent = actor.AddComponent<NavAgent>();
            agent.Speed = hero ? 4f : 2f;
            agent.Radius = 0.3f;
            actor.AddComponent(new Scanner { Filter = hero ? seeFromHero : seeFromMonster, Radius = hero ? 6f : 4f });
            // Seeding by index gives each actor its own repeatable sequence of targets.
            actor.AddComponent(new Wanderer { Random = new System.Random(i) });
        }

        // Lets the first path requests and cached component lookups happen before measurement.
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.RunFrames(FramesPerInvoke);

    private sealed class Scanner : Component
    {
        /// <summary>
        /// Reused by each scan, so a step needs no new array.
        /// </summary>
        private readonly Collider[] _hits = new Collider[20];
        private PhysicsWorld? _world;

        public ContactFilter Filter { get; set; }

        public float Radius { get; set; }

        public int Seen { get; private set; }

        protected override void PhysicsStep()
        {
            // Looked up on the first step and then kept; it relies on the CircleCollider that
            // Setup adds to the same actor.
            _world ??= GetComponent<CircleCollider>()!.World;
            Seen = _world!.OverlapCircle(Transform.Position, Radius, Filter, _hits);
        }
    }

    private sealed class Wanderer : Component
    {
        private NavAgent _agent = null!;

        public System.Random Random { get; set; } = null!;

        protected override void Update()
        {
            _agent ??= GetComponent<NavAgent>()!;
            // Picks a target when there is no path, or when a settled path has under 0.2 units
            // left.
            if (_agent.IsOnNavMesh && (!_agent.HasPath || (!_agent.PathPending && _agent.RemainingDistance < 0.2f)))
            {
                // Each axis moves by -8 up to just under 8 from the current position.
                Vector2 target = Transform.Position + new Vector2((Random.NextSingle() * 16) - 8, (Random.NextSingle() * 16) - 8);
                _agent.SetDestination(target);
            }
        }
    }
}
