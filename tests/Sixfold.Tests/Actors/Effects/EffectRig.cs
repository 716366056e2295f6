using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Actors.Effects;
using Sixfold.Actors.Monster;
using Sixfold.Common;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Interaction;
using Sixfold.Tests.Actors.Hero.Combat;
using Sixfold.Tests.Actors.Monster;
using Sixfold.Tests.World;

namespace Sixfold.Tests.Actors.Effects;

/// <summary>
/// The booted game on the combat map with one real party hero (its own container, status and status-effect host)
/// and, on demand, real monsters built by the map's spawner on the shipped monster and boss templates, from
/// definitions of the rig's own that see, chase and strike nobody. The shipped effect templates are in place; a test
/// swaps one for its own values. Game errors reach the run's log. Frames are a sixtieth of a second of game time.
/// </summary>
public sealed class EffectRig : IDisposable
{
    private readonly Dictionary<IInteractable, List<WorldMessage.Damage>> _hits = new();
    private readonly HashSet<string> _definitions = new();

    public EffectRig()
    {
        Combat = new CombatRig(1);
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

    /// <summary>
    /// A real monster (on the shipped boss template when <paramref name="boss"/>) built by the map's spawner at a
    /// position with the hit points and damage, alive and visible, its host started. It sees nobody, so it stands
    /// where it was put and strikes nobody.
    /// </summary>
    public EffectMonster Monster(Vector2 at, int hp = 1000, bool boss = false, int damage = 20)
    {
        string address = FormattableString.Invariant($"effect-rig-{(boss ? "boss" : "monster")}-{hp}-{damage}");
        if (_definitions.Add(address))
        {
            Run.Content.AddJson(address, MonsterArena.Definition(address, id: boss ? 100 : 1, hp: hp, damage: damage, exp: 0,
                    prefab: boss ? "actor-monster-100" : "actor-monster-1")
                .Replace("\"visionRange\": 4, \"frogRange\": 6, \"attackRange\": 1", "\"visionRange\": 0, \"frogRange\": 0, \"attackRange\": 0", StringComparison.Ordinal));
        }

        MonsterConfigObject config = Run.Host.Services.Get<AssetProvider>().Load<MonsterConfigObject>(address);
        Task<IMonster?> build = Run.Map!.Resolve<IMonsterSpawner>().SpawnAsync(config, 0, null, at);
        if (!Run.Host.RunUntil(() => build.IsCompleted, 120) || build.Result is not { } monster)
        {
            throw new InvalidOperationException("The monster was not built: " + Errors);
        }

        monster.Spawn(at);
        var built = new EffectMonster(monster.transform.GameObject.GetComponent<MonsterLifetimeScope>()!.Container!, Hits);
        if (!Run.Host.RunUntil(() => built.Body.isVisible, 120))
        {
            throw new InvalidOperationException("The monster did not come to life: " + Errors);
        }

        // The container's start hooks (the status-effect host's among them) run at the start of the next frame.
        Run.Host.RunFrame();
        return built;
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

/// <summary>A real monster's container and what the tests read of it, with every hit and stun report from its build on.</summary>
public sealed class EffectMonster
{
    public EffectMonster(IObjectResolver resolver, Func<IInteractable, List<WorldMessage.Damage>> hits)
    {
        Resolver = resolver;
        Hits = hits(Body);
        Status.AddStunListener(Heard.Add);
    }

    public IObjectResolver Resolver { get; }

    public IInteractable Body => Resolver.Resolve<IInteractable>();

    /// <summary>Every hit the monster has taken since its build, in order.</summary>
    public List<WorldMessage.Damage> Hits { get; }

    /// <summary>Every stun report of its status since its build, in order.</summary>
    public List<bool> Heard { get; } = new();

    public IMonsterStatus Status => Resolver.Resolve<IMonsterStatus>();

    /// <summary>The movement speed bonus in percent, slows included.</summary>
    public float MoveBonus => Resolver.Resolve<MonsterMovement>().bonusSpeedPercent;

    /// <summary>The attack speed bonus in percent, slows included.</summary>
    public float AttackBonus => ((AMonsterAttack)Resolver.Resolve<IMonsterAttack>()).bonusSpeedPercent;

    public MonsterSharedStats Shared => Resolver.Resolve<MonsterSharedStats>();

    public MonsterStats Stats => Resolver.Resolve<MonsterStats>();

    public AStatusEffect Host => (AStatusEffect)Resolver.Resolve<IStatusEffect>();

    public T Effect<T>()
        where T : class => Host.effects.OfType<T>().Single();
}
