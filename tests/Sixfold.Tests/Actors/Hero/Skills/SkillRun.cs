using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Actors.Hero;
using Sixfold.Common;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Interaction;
using Sixfold.Tests.World;
using Sixfold.World;

namespace Sixfold.Tests.Actors.Hero.Skills;

/// <summary>
/// One party hero with test skills in a dungeon of the test map, on the booted game: the hero is built by the map's
/// hero factory from a small actor template (its real container, animator and the hero animator's "Skill" clips), the
/// crowd-control status is a double in the map container, and the test plays the behaviour's part (ready, party, shown).
/// </summary>
public sealed class SkillRun : IDisposable
{
    private readonly bool _ownsWorld;
    private readonly int _errorsBefore;
    private readonly IDisposable _recording;
    private readonly (HeroVisualConfig visual, string prefab, List<AHeroSkill> skills)[] _definitions;

    internal const string ActorJson = """
        {
          "name": "hero",
          "components": [
            { "$type": "HeroLifetimeScope" },
            { "$type": "Animator", "Controller": "animators/hero" },
            { "$type": "KinetraHandler", "m_animator": { "$path": "" }, "m_states": [
                { "stateName": "Idle" }, { "stateName": "Move" }, { "stateName": "Interact" }, { "stateName": "Skill" },
                { "stateName": "Dead" }, { "stateName": "Spawn" } ] },
            { "$type": "KinetraEventHandler" },
            { "$type": "CircleCollider", "IsTrigger": true, "Radius": 0.3 },
            { "$type": "NavAgent", "Speed": 2.5, "Radius": 0.28 },
            { "$type": "HeroInteractable" },
            { "$type": "HeroView", "agent": { "$path": "" }, "kinetra": { "$path": "" } }
          ]
        }
        """;

    /// <param name="skills">The hero's skill list, each as authored ("$type" CountdownStrikeSkill).</param>
    /// <param name="levels">The skill levels (-1 locked), one per skill.</param>
    /// <param name="prepare">Registers further types and content before the skills are read.</param>
    /// <param name="partySize">Heroes in the party; the first has the skills, the others (same actor) none.</param>
    public SkillRun(string[] skills, int[] levels, Action<WorldRun>? prepare = null, int partySize = 1)
        : this(Read(skills), levels, prepare, partySize)
    {
    }

    /// <param name="skills">The hero's skill list, read once the game is up (the skills of a definition the game loaded).</param>
    /// <param name="levels">The skill levels (-1 locked), one per skill.</param>
    /// <param name="prepare">Registers further types and content before the skills are read.</param>
    /// <param name="partySize">Heroes in the party; the first has the skills, the others (same actor) none.</param>
    public SkillRun(Func<WorldRun, List<AHeroSkill>> skills, int[] levels, Action<WorldRun>? prepare = null, int partySize = 1)
        : this(new SkillWorld(prepare, partySize), skills, levels, ownsWorld: true)
    {
    }

    /// <summary>A case on a game a test class shares: the run enters its own map, and leaves it when disposed.</summary>
    /// <param name="world">The booted game of the class.</param>
    /// <param name="skills">The hero's skill list, each as authored ("$type" CountdownStrikeSkill).</param>
    /// <param name="levels">The skill levels (-1 locked), one per skill.</param>
    public SkillRun(SkillWorld world, string[] skills, int[] levels)
        : this(world, Read(skills), levels, ownsWorld: false)
    {
    }

    /// <summary>A case on a game a test class shares, with skills read once the game is up.</summary>
    public SkillRun(SkillWorld world, Func<WorldRun, List<AHeroSkill>> skills, int[] levels)
        : this(world, skills, levels, ownsWorld: false)
    {
    }

    private SkillRun(SkillWorld world, Func<WorldRun, List<AHeroSkill>> skills, int[] levels, bool ownsWorld)
    {
        World = world;
        _ownsWorld = ownsWorld;
        Run = world.Run;
        _errorsBefore = Run.Log.Errors.Count();
        int[] ids = world.Ids;
        HeroId = ids[0];
        IGlobalHeroConfig heroes = Run.Scene.Resolve<IGlobalHeroConfig>();
        _definitions = ids.Select(id => heroes.GetHero(id)!.visual).Select(v => (v, v.prefab, v.skills)).ToArray();
        HeroVisualConfig visual = heroes.GetHero(HeroId)!.visual;
        visual.prefab = SkillWorld.ActorAddress;
        visual.skills = skills(Run);
        SetLevels(levels);
        foreach (int other in ids.Skip(1))
        {
            HeroVisualConfig member = Run.Scene.Resolve<IGlobalHeroConfig>().GetHero(other)!.visual;
            member.prefab = SkillWorld.ActorAddress;
            member.skills = new List<AHeroSkill>();
        }

        Journal = new SkillJournal(Run.Host.Time);
        Manager = Run.Enter<DungeonManager>(installer: b =>
        {
            b.RegisterInstance(Journal).AsSelf().WithoutInjection();
        });
        Run.EnvironmentReady();
        if (!Run.Host.RunUntil(() => Manager.Heroes.Count == ids.Length, 120))
        {
            throw new InvalidOperationException("The hero was not built: " + string.Join(" | ", Run.Log.Errors.Select(e => e.Message)));
        }

        Hero = Manager.Heroes.Single(h => h.heroStatic.configId == HeroId).interactable;
        Actor = Hero.transform.GameObject.GetComponent<LifetimeScope>()!.Container!;
        Shared = Actor.Resolve<HeroSharedStats>();
        Stun = new StunSwitch(Actor.Resolve<IHeroStatus>());
        Behavior = Actor.Resolve<HeroSkillBehavior>();
        Kinetra = Actor.Resolve<IKinetraHandler>();
        Kinetra.AddStateEnterListener(state =>
        {
            if (state == HeroConstant.STATE_SKILL)
            {
                Casts.Add((Frame, Shared.skillIndex));
            }
        });
        _recording = Run.Host.Loop.Add(FramePhase.AfterFrame, 0, () => Current.Add((Frame, (Behavior.currentSkill as IHeroSkillVisual)?.skillName)));
    }

    /// <summary>The booted game under the run's map.</summary>
    public SkillWorld World { get; }

    public WorldRun Run { get; }

    public int HeroId { get; }

    public DungeonManager Manager { get; }

    public SkillJournal Journal { get; }

    /// <summary>Every member of the party in the manager's order; the first is <see cref="Hero"/>.</summary>
    public IInteractable[] Members => Manager.Heroes.Select(h => h.interactable).ToArray();

    public StunSwitch Stun { get; }

    public IInteractable Hero { get; }

    public IObjectResolver Actor { get; }

    public HeroSharedStats Shared { get; }

    public HeroSkillBehavior Behavior { get; }

    public IKinetraHandler Kinetra { get; }

    /// <summary>Each entry into "Skill": the frame and the "SkillIndex" the animator played.</summary>
    public List<(long frame, int index)> Casts { get; } = new();

    /// <summary>The current skill's name after every frame.</summary>
    public List<(long frame, string? skill)> Current { get; } = new();

    public long Frame => Run.Frame;

    /// <summary>Sets the skill levels of the raw and the live record, as the skill modifiers of a level-up do.</summary>
    public void SetLevels(int[] levels)
    {
        Run.Compute.GetHeroRaw(HeroId).raw.levelSkills = levels.ToArray();
        Run.Runtime(HeroId).stats.levelSkills = levels.ToArray();
    }

    /// <summary>What the hero's behaviour does when the party is ready: ready, fighting with the party, shown.</summary>
    public void Appear()
    {
        Shared.isParty = true;
        Shared.ready = true;
        Hero.Visible(true);
    }

    public void Publish<T>(T message) => Run.Scene.Resolve<IPublisher<T>>().Publish(message);

    /// <summary>The scheduler's copy of a skill.</summary>
    public CountdownStrikeSkill Copy(string name) => Behavior.instanceSkills.Cast<CountdownStrikeSkill>().Single(s => s.skillName == name);

    public static string Skill(string name, int priority, float countdown, bool visual = true, bool readyFromBegin = false)
    {
        string seconds = countdown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string hasVisual = visual ? "true" : "false";
        return "{\"$type\": \"CountdownStrikeSkill\", \"m_skillName\": \"" + name + "\", \"m_priority\": " + priority
            + ", \"m_hasVisual\": " + hasVisual + ", \"countdown\": " + seconds
            + ", \"readyFromBegin\": " + (readyFromBegin ? "true" : "false")
            + ", \"damageCalculation\": {\"$type\": \"HeroDamageByMultiplyAttack\", \"m_percent\": 150}}";
    }

    /// <summary>The errors logged since this run entered its map.</summary>
    public string Errors => string.Join(" | ", Run.Log.Errors.Skip(_errorsBefore).Select(e => e.Message + " " + e.Exception));

    public void Dispose()
    {
        _recording.Dispose();
        if (_ownsWorld)
        {
            World.Dispose();
            return;
        }

        // The shared game goes on: the map goes with everything the case built on it, and the party's definitions
        // are as the game read them.
        Run.Host.Run(() => Run.Map!.Dispose());
        Run.Host.RunFrames(2);
        foreach ((HeroVisualConfig visual, string prefab, List<AHeroSkill> skills) in _definitions)
        {
            visual.prefab = prefab;
            visual.skills = skills;
        }
    }

    private static Func<WorldRun, List<AHeroSkill>> Read(string[] skills) => run =>
    {
        ContentSerializer serializer = run.Host.Services.Get<AssetProvider>().Serializer;
        return skills.Select((json, i) => serializer.Deserialize<AHeroSkill>(json, $"skill-{i}")).ToList();
    };
}
