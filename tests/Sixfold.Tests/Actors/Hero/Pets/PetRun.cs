using System;
using System.Linq;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Pets;

/// <summary>
/// The game booted headless on a small dungeon floor (a walkable square, the party of test heroes at (2, 1)) ready
/// to summon pets: the shipped pet template and the shipped pet definition, every part real but the vision, which the
/// test steers so that it names the target exactly.
/// </summary>
public sealed class PetRun : IDisposable
{
    public const string MapAddress = "pet-floor";
    public const int PetId = 201;

    private int _spawned;

    public PetRun(int partySize = 2)
    {
        _party = WorldRun.ConfiguredHeroIds(partySize);

        Run = new WorldRun(string.Join(";", _party));
        TypeRegistry types = Run.Host.Services.Get<TypeRegistry>();
        types.Register<TestPetVision>();
        Run.Content.AddJson(MapAddress, TestMaps.Map(MapAddress));
        Manager = Run.Enter<PetTestManager>(address: MapAddress);
        if (!Run.Host.RunUntil(() => Manager.Started && Run.Movement.captain is not null, 600))
        {
            throw new InvalidOperationException("The pet floor did not start: " + string.Join(" | ", Run.Log.Errors.Select(e => e.Message)));
        }

        Run.Host.RunFrames(2);
    }

    private readonly int[] _party;

    public WorldRun Run { get; }

    public PetTestManager Manager { get; }

    public HeroConfigObject Definition => Run.Scene.Resolve<IGlobalHeroConfig>().pets.Single(p => p.heroId == PetId);

    /// <summary>The map's root: the parent of every actor's object.</summary>
    public Transform MapRoot => Run.Map!.Resolve<WorldLifetimeScope>().Transform;

    /// <summary>The shipped pet definition with the test's vision in place of its own.</summary>
    public HeroConfigObject PetDefinition(string prefab = "actor-pet")
    {
        ContentSerializer serializer = Run.Scene.Resolve<ContentSerializer>();
        HeroVisualConfig visual = serializer.Clone(Definition.visual);
        visual.visionType = new TestPetVision();
        visual.prefab = prefab;
        return new HeroConfigObject { heroId = PetId, visual = visual };
    }

    /// <summary>Summons a pet inside the frame loop and runs frames until the summons completes.</summary>
    public IInteractable? Summon(Vector2 position, int hp = 90, CancellationToken cancellation = default, HeroConfigObject? definition = null)
    {
        definition ??= PetDefinition();
        var invariant = new HeroStatic($"pet-{++_spawned}", PetId, 0, 90);
        var stats = new HeroStats { hp = hp, atkDamage = 6 };
        Task<IInteractable?> summons = null!;
        Run.Host.Run(() => summons = Manager.SpawnPet(definition, stats, invariant, position, cancellation));
        if (!Run.Host.RunUntil(() => summons.IsCompleted, 120))
        {
            throw new InvalidOperationException("The summons did not complete.");
        }

        return summons.GetAwaiter().GetResult();
    }

    /// <summary>A pet that has played its spawn animation and walks.</summary>
    public Pet SummonWalking(Vector2 position, int hp = 90)
    {
        IInteractable interactable = Summon(position, hp) ?? throw new InvalidOperationException("No pet came.");
        var pet = new Pet(interactable);
        if (!Run.Host.RunUntil(() => pet.State is not "" and not HeroConstant.STATE_SPAWN && pet.Agent.IsOnNavMesh, 120))
        {
            throw new InvalidOperationException($"The pet stayed in '{pet.State}'.");
        }

        return pet;
    }

    /// <summary>A visible monster-like dummy target with a trigger body, on the map at a position.</summary>
    public TestTarget Target(Vector2 position)
    {
        GameObject target = Run.Host.Scene.Create("target");
        target.Transform.SetParent(MapRoot);
        target.Transform.Position = position;
        target.AddComponent<CircleCollider>().Radius = 0.2f;
        target.AddComponent<Rigidbody>();
        TestTarget body = target.AddComponent<TestTarget>();
        body.Visible(true);
        Run.Host.Services.Get<PhysicsWorld>().SyncTransforms();
        return body;
    }

    public void Dispose() => Run.Dispose();
}

/// <summary>One summoned pet and its parts, reached through its own container.</summary>
public sealed class Pet
{
    public Pet(IInteractable interactable)
    {
        Interactable = interactable;
        Scope = interactable.transform.GameObject.GetComponent<PetLifetimeScope>()!;
        IObjectResolver container = Scope.Container!;
        Stats = container.Resolve<HeroStats>();
        Shared = container.Resolve<HeroSharedStats>();
        Movement = (PetMovement)container.Resolve<IHeroMovement>();
        Vision = (TestPetVision)container.Resolve<IHeroVision>();
        Status = container.Resolve<IHeroStatus>();
        Kinetra = container.Resolve<HeroView>().kinetra;
        Agent = container.Resolve<NavAgent>();
        Shield = container.Resolve<IShieldHandler>();
    }

    public IInteractable Interactable { get; }

    public PetLifetimeScope Scope { get; }

    public HeroStats Stats { get; }

    public HeroSharedStats Shared { get; }

    public PetMovement Movement { get; }

    public TestPetVision Vision { get; }

    public IHeroStatus Status { get; }

    public KinetraHandler Kinetra { get; }

    public NavAgent Agent { get; }

    public IShieldHandler Shield { get; }

    public string State => Kinetra.currentState;

    public Vector2 Position => Interactable.transform.Position;

    /// <summary>The pet's container is gone and its objects with it.</summary>
    public bool Gone => Scope.Container is null || !Interactable.transform.GameObject;
}
