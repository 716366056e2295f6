using System;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.Tests.World;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Combat;

/// <summary>
/// The booted game on a small walkable map with a party of the given heroes, each a real hero actor (its container
/// component, view, animator, interaction, status, vision and attack from its definition) that stands still: no
/// behaviour drives it, the test does. Targets are monster-like dummies on the default layer.
/// </summary>
public sealed class CombatRig : IDisposable
{
    public const string MapAddress = "combat-map";

    private const string HeroJson = """
        { "name": "hero", "layer": 8,
          "components": [
            { "$type": "HeroLifetimeScope" },
            { "$type": "Figure", "Rig": "figures/humanoid", "Animator": { "$path": "" } },
            { "$type": "Animator", "Controller": "animators/hero" },
            { "$type": "KinetraHandler", "m_animator": { "$path": "" },
              "m_states": [ { "stateName": "Idle" }, { "stateName": "Move" }, { "stateName": "Interact" }, { "stateName": "Skill" }, { "stateName": "Dead" } ] },
            { "$type": "KinetraEventHandler" },
            { "$type": "CircleCollider", "IsTrigger": true, "Radius": 0.25 },
            { "$type": "Rigidbody" },
            { "$type": "NavAgent", "enabled": false, "Radius": 0.25 },
            { "$type": "HeroInteractable", "m_priority": 10 },
            { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "" }, "toolRenderer": { "$path": "tool" } }
          ],
          "children": [ { "name": "tool", "components": [ { "$type": "SpriteRenderer", "enabled": false } ] } ] }
        """;

    private static readonly string MapJson = """
        {
          "name": "combat-map",
          "components": [ { "$type": "WorldLifetimeScope" }, { "$type": "RuntimeBakeMesh" } ],
          "children": [
            { "name": "ground", "components": [ { "$type": "NavSurface", "CellSize": 0.5, "CellsPerFrame": 4000 } ],
              "children": [ { "name": "walk", "components": [ { "$type": "NavWalkableArea", "Size": [40, 40] } ] } ] },
            { "name": "spawn", "position": [2, 1], "components": [ { "$type": "ObjectHeroSpawner", "m_radius": 0 } ] },
        """ + TestMaps.PartyView + """
          ]
        }
        """;

    public CombatRig(params int[] heroIds)
        : this(null, null, heroIds)
    {
    }

    /// <param name="prepare">Changes the loaded hero definitions (the definition of a hero id) before the party is built.</param>
    /// <param name="heroIds">The party.</param>
    public CombatRig(Action<HeroConfigObject, ContentSerializer>? prepare, params int[] heroIds)
        : this(prepare, null, heroIds)
    {
    }

    /// <param name="vibrator">The device's vibration motor, which the heroes' tool blows reach.</param>
    /// <param name="heroIds">The party.</param>
    public CombatRig(Sixfold.Services.IVibrator vibrator, params int[] heroIds)
        : this(null, vibrator, heroIds)
    {
    }

    private CombatRig(Action<HeroConfigObject, ContentSerializer>? prepare, Sixfold.Services.IVibrator? vibrator, int[] heroIds)
    {
        Run = new WorldRun(string.Join(";", heroIds), vibrator: vibrator);
        Run.Host.Services.Get<TypeRegistry>().Register<TestTarget>().Register<TestSlowEffect>();
        Run.Content.AddJson("actor-hero", HeroJson).AddJson(MapAddress, MapJson);
        foreach (int heroId in heroIds)
        {
            prepare?.Invoke(HeroConfig.GetHero(heroId)!, Run.Host.Services.Get<ContentSerializer>());
        }

        Manager = Run.Enter<DungeonManager>(address: MapAddress);
        if (!Run.Host.RunUntil(() => Manager.Started, 600))
        {
            throw new InvalidOperationException("The combat map did not start: " + string.Join(" | ", Run.Log.Errors.Select(e => e.Message)));
        }

        Run.Host.RunFrames(2);
        Actors = Manager.Heroes.Select(h => ((Component)h.interactable).GameObject.GetComponent<HeroLifetimeScope>()!.Container!).ToArray();
        foreach (IObjectResolver actor in Actors)
        {
            actor.Resolve<IInteractable>().Visible(true);
            actor.Resolve<HeroSharedStats>().ready = true;
        }
    }

    public WorldRun Run { get; }

    public DungeonManager Manager { get; }

    /// <summary>The party heroes' containers, in party order.</summary>
    public IObjectResolver[] Actors { get; }

    public IObjectResolver Actor => Actors[0];

    public HeroSharedStats Shared => Actor.Resolve<HeroSharedStats>();

    public AHeroAttack Attack => (AHeroAttack)Actor.Resolve<IHeroAttack>();

    public AHeroVision Vision => (AHeroVision)Actor.Resolve<IHeroVision>();

    public IHeroInteraction Interaction => Actor.Resolve<IHeroInteraction>();

    public Transform Hero => Actor.Resolve<Transform>();

    public IKinetraParameter Animator => Actor.Resolve<IKinetraParameter>();

    public IGlobalHeroConfig HeroConfig => Run.Scene.Resolve<IGlobalHeroConfig>();

    public string Errors => string.Join(" | ", Run.Log.Errors.Select(e => e.Message));

    /// <summary>A visible dummy target with a trigger body on the default layer, at a position.</summary>
    public TestTarget Target(Vector2 position, float size = 0.25f, int priority = 0, string name = "target")
    {
        GameObject target = Run.Host.Scene.Create(name);
        target.Transform.SetParent(Run.Map!.Resolve<LifetimeScope>().Transform);
        target.Transform.Position = position;
        target.AddComponent<CircleCollider>().Radius = 0.2f;
        target.AddComponent<Rigidbody>();
        TestTarget body = target.AddComponent<TestTarget>();
        body.Size = size;
        body.Priority = priority;
        body.Visible(true);
        return body;
    }

    /// <summary>Places the hero and lets physics see the new places.</summary>
    public void Place(Vector2 hero)
    {
        Hero.Position = hero;
        Run.Host.Services.Get<PhysicsWorld>().SyncTransforms();
    }

    /// <summary>Raises an animation event on the hero as its animator would.</summary>
    public void AnimationEvent(string name) => ((Component)Actor.Resolve<IKinetraHandler>()).GameObject.GetComponent<KinetraEventHandler>()!.ExecuteEvent(name);

    public void Dispose() => Run.Dispose();
}
