using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Hero;
using Sixfold.Actors.Monster;
using Sixfold.Core;
using Sixfold.Data.Config;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.World;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>
/// The booted game on the combat map with one real party hero (its own container, status and status-effect host)
/// and, on demand, small test monsters in their own child containers of the map with the real monster host. The
/// shipped effect templates are in place; a test swaps one for its own values. Game errors reach the run's log.
/// Frames are a sixtieth of a second of game time.
/// </summary>
public sealed class EffectRig : IDisposable
{
    private const string MonsterJson = """
        { "name": "monster",
          "components": [
            { "$type": "TestMonsterScope" },
            { "$type": "Animator", "Controller": "animators/monster" },
            { "$type": "KinetraHandler", "m_animator": { "$path": "" },
              "m_states": [ { "stateName": "Idle" }, { "stateName": "Move" }, { "stateName": "Attack" }, { "stateName": "Skill" }, { "stateName": "Dead" } ] },
            { "$type": "CircleCollider", "IsTrigger": true, "Radius": 0.3 },
            { "$type": "Rigidbody" },
            { "$type": "NavAgent", "enabled": false, "Radius": 0.3 },
            { "$type": "InteractableMonsterBehavior", "m_isBoss": false } ] }
        """;

    private readonly Dictionary<IInteractable, List<WorldMessage.Damage>> _hits = new();

    public EffectRig()
    {
        Combat = new CombatRig(1);
        Run.Host.Services.Get<TypeRegistry>().Register<TestMonsterScope>();
        Run.Content.AddJson("test-monster", MonsterJson).AddJson("test-boss", MonsterJson.Replace("\"m_isBoss\": false", "\"m_isBoss\": true", StringComparison.Ordinal));
        ((ZolvaLogger)Run.Scene.Resolve<ILogger>()).m_showError = true;
        Combat.Place(new Vector2(4, 4));
    }

    public CombatRig Combat { get; }

    public WorldRun Run => Combat.Run;

    public IObjectResolver Hero => Combat.Actor;

    public IInteractable HeroBody => Hero.Resolve<IInteractable>();

    public IHeroStatus HeroStatus => Hero.Resolve<IHeroStatus>();

    public AStatusEffect HeroHost => (AStatusEffect)Hero.Resolve<IStatusEffect>();

    public float Now => (float)Run.Host.Time.Time;

    public string Errors => Combat.Errors;

    /// <summary>Replaces the hero template of the same class with one read from JSON ("$type" and its values).</summary>
    public T HeroTemplate<T>(string json)
        where T : class, IEffect => Replace<T>(Combat.HeroConfig.basic!.statusEffects, json);

    /// <summary>Replaces the monster template of the same class with one read from JSON ("$type" and its values).</summary>
    public T MonsterTemplate<T>(string json)
        where T : class, IEffect => Replace<T>(Run.Scene.Resolve<IGlobalMonsterConfig>().basicConfig!.statusEffects, json);

    /// <summary>A record of a hero attack, injected through the hero's container (its damage is the hero's attack damage), then given a damage.</summary>
    public T HeroRecord<T>(int damage)
        where T : AEffectDamageData, new()
    {
        var record = new T();
        Hero.Inject(record);
        record.damage = damage;
        return record;
    }

    /// <summary>A test monster at a position with the hit points, a boss or not, its host started.</summary>
    public TestMonsterActor Monster(Vector2 at, int hp = 1000, bool boss = false, int damage = 20)
    {
        MonsterConfigObject config = Run.Host.Services.Get<AssetProvider>().Load<MonsterConfigObject>(boss ? "Boss100" : "Monster01");
        var stats = new MonsterStats { hp = hp, damage = damage, attackSpeed = 1f, exp = 0 };
        var invariant = new MonsterStatic { configId = config.monsterId, maxHp = hp };
        ObjectTemplate template = Run.Host.Services.Get<AssetProvider>().Load<ObjectTemplate>(boss ? "test-boss" : "test-monster");
        LifetimeScope scope = Run.Map!.CreateChildFromTemplate(template, Run.Map.Resolve<LifetimeScope>().Transform, builder =>
        {
            builder.RegisterInstance(config).AsSelf().WithoutInjection();
            builder.RegisterInstance(stats).AsSelf().WithoutInjection();
            builder.RegisterInstance(invariant).AsSelf().WithoutInjection();
        });
        scope.Transform.Position = at;
        Run.Host.Services.Get<Sixfold.Engine.Physics.PhysicsWorld>().SyncTransforms();
        Run.Host.RunFrame();
        return new TestMonsterActor(scope.Container!);
    }

    /// <summary>Every hit the body takes from now on.</summary>
    public List<WorldMessage.Damage> Hits(IInteractable body)
    {
        if (!_hits.TryGetValue(body, out List<WorldMessage.Damage>? list))
        {
            list = new List<WorldMessage.Damage>();
            _hits[body] = list;
            body.AddDamageListener(list.Add);
        }

        return list;
    }

    /// <summary>A hit of no damage carrying the kind and record, as skills send one per effect.</summary>
    public static WorldMessage.Damage Carrying<TKind>(IEffectData? record, Transform? sender = null) => Carrying(typeof(TKind), record, sender);

    public static WorldMessage.Damage Carrying(Type kind, IEffectData? record, Transform? sender = null) =>
        new(0, sender, kind, record, false, false);

    /// <summary>The effect kind of a kind's short name ("Burn").</summary>
    public static Type Kind(string name) => typeof(IEffectBurn).Assembly.GetType("Sixfold.Actors.Effects.IEffect" + name, throwOnError: true)!;

    /// <summary>A child of the actor's object by name, or none.</summary>
    public static GameObject? View(IInteractable actor, string name) =>
        actor.transform.Children.Select(c => c.GameObject).FirstOrDefault(g => g.Name == name);

    /// <summary>Runs frames until the game time has passed the point (a frame past it).</summary>
    public void RunTo(float time)
    {
        while (Now <= time)
        {
            Run.Host.RunFrame();
        }
    }

    public void Dispose() => Combat.Dispose();

    private T Replace<T>(IEffect[] list, string json)
        where T : class, IEffect
    {
        T template = Run.Host.Services.Get<ContentSerializer>().Deserialize<T>(json, "test-effect");
        int index = Array.FindIndex(list, e => e.GetType() == template.GetType());
        list[index] = template;
        return template;
    }
}

/// <summary>A test monster's container and what the tests read of it.</summary>
public sealed class TestMonsterActor(IObjectResolver resolver)
{
    public IObjectResolver Resolver { get; } = resolver;

    public IInteractable Body => Resolver.Resolve<IInteractable>();

    public TestMonsterIntake Intake => Resolver.Resolve<TestMonsterIntake>();

    public TestMonsterStatus Status => (TestMonsterStatus)Resolver.Resolve<IMonsterStatus>();

    public MonsterSharedStats Shared => Resolver.Resolve<MonsterSharedStats>();

    public MonsterStats Stats => Resolver.Resolve<MonsterStats>();

    public AStatusEffect Host => (AStatusEffect)Resolver.Resolve<IStatusEffect>();

    public T Effect<T>()
        where T : class => Host.effects.OfType<T>().Single();
}
