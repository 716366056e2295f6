using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;
using Sixfold.Tests.Actors.Hero.Combat;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// One party hero with area skills on the skill fixture: effect areas are trigger circles on layer 9, the hero's enemy
/// filter takes layer 0, and monster-like targets with bodies stand on layer 0 around the hero.
/// </summary>
public sealed class AreaRun : IDisposable
{
    public const string Area = "fx-test-area";
    public const string Zone = "fx-test-zone";
    public const string Cart = "fx-test-cart";
    public const string Boom = "fx-test-boom";

    public AreaRun(string[] skills, int[]? levels = null, int partySize = 1)
        : this(new SkillRun(skills, levels ?? skills.Select(_ => 0).ToArray(), partySize: partySize, prepare: Prepare))
    {
    }

    /// <summary>A case on the game its test class shares (<see cref="World"/>).</summary>
    public AreaRun(World world, string[] skills, int[]? levels = null)
        : this(new SkillRun(world.Skills, skills, levels ?? skills.Select(_ => 0).ToArray()))
    {
    }

    private AreaRun(SkillRun skills)
    {
        Skills = skills;
        Skills.Actor.Resolve<HeroVisualConfig>().maskFilterEnemy = 1;
        Hero = Skills.Hero.transform;
    }

    /// <summary>The effect views and test types the area cases use, added to a game before any skill is read.</summary>
    public static void Prepare(Sixfold.Tests.World.WorldRun run)
    {
        run.Host.Services.Get<TypeRegistry>().Register<SequenceDamage>().Register<TestMarkEffect>().Register<TestMarkData>().Register<CountingModifier>().Register<MemberModifier>().Register<PartyOnceModifier>();
        run.Host.Services.Get<TypeRegistry>().Register<OneTimeCountingModifier>().Register<HeroCountingModifier>().Register<JournalView>();
        run.Content.AddJson(Area, View("HeroSkillViewBasic", 1.5f));
        run.Content.AddJson(Zone, View("HeroSkillViewBasic", 1f));
        run.Content.AddJson(Boom, """{ "name": "boom" }""");
        run.Content.AddJson(Cart, """
            { "name": "cart", "layer": 9, "components": [ { "$type": "HeroSkillViewCartAttack", "m_hitArea": { "$path": "hit" }, "m_explosionEffect": "fx-test-boom" } ],
              "children": [ { "name": "hit", "layer": 9, "components": [ { "$type": "CircleCollider", "IsTrigger": true, "Radius": 1 } ] } ] }
            """);
    }

    public SkillRun Skills { get; }

    public Transform Hero { get; }

    public Sixfold.Tests.World.WorldRun Run => Skills.Run;

    public List<TestTarget> Targets { get; } = new();

    /// <summary>A visible monster-like target with a body at an offset from the hero.</summary>
    public TestTarget Target(Vector2 offset, string name = "target")
    {
        GameObject target = Run.Host.Scene.Create(name);
        target.Transform.SetParent(Run.Map!.Resolve<LifetimeScope>().Transform);
        target.Transform.Position = Hero.Position + offset;
        target.AddComponent<CircleCollider>().Radius = 0.2f;
        target.AddComponent<Rigidbody>();
        TestTarget body = target.AddComponent<TestTarget>();
        body.Visible(true);
        Targets.Add(body);
        Run.Host.Services.Get<PhysicsWorld>().SyncTransforms();
        return body;
    }

    /// <summary>The scheduler's copy of a skill, as the scheduler drives it.</summary>
    public IHeroSkill Copy(string name) => Skills.Behavior.instanceSkills.Single(s => ((IHeroSkillVisual)s).skillName == name);

    /// <summary>Shows the hero and lets the scheduler start its skills (a second after the first activation).</summary>
    public void Start()
    {
        Skills.Appear();
        if (!Run.Host.RunUntil(() => Skills.Behavior.active, 200))
        {
            throw new InvalidOperationException("The skills did not start: " + Skills.Errors);
        }

        Run.Host.RunFrames(62);
    }

    public static string Vec(Vector2 v) => FormattableString.Invariant($"[{v.X}, {v.Y}]");

    private static string View(string view, float radius) => FormattableString.Invariant($$"""
        { "name": "area", "layer": 9, "components": [ { "$type": "{{view}}", "m_hitArea": { "$path": "hit" } } ],
          "children": [ { "name": "hit", "layer": 9, "components": [ { "$type": "CircleCollider", "IsTrigger": true, "Radius": {{radius}} } ] } ] }
        """);

    public void Dispose() => Skills.Dispose();

    /// <summary>One booted game with the area cases' views and types, shared by the cases of a test class.</summary>
    public sealed class World : IDisposable
    {
        public SkillWorld Skills { get; } = new(Prepare);

        public void Dispose() => Skills.Dispose();
    }
}
