/*
 * Checks how a map is built, what its container shares with the actors in it, and how each mode
 * brings in its party. Some tests call WorldMapBuilder directly to watch the build itself, while
 * others enter through WorldRun with a manager type. In both cases the party arrives only after
 * EnvironmentReady, so a test signals that and then runs frames until the manager has started or
 * worldReady is set. Message and progress listeners are attached before the step they observe.
 * TestAttack is the component prototype used to check copying and injection per actor.
 */
using System;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class MapContainerTests
{
    [Theory]
    [InlineData("no-such-map", "there is no such template")]
    [InlineData("test-not-a-map", "not a WorldLifetimeScope")]
    public void A_map_that_cannot_be_built_fails_the_enter_step_and_leaves_nothing_behind(string address, string reason)
    {
        using var run = new WorldRun();
        // This template exists and parses but carries a hero scope, so it reaches the second
        // failure reason; "no-such-map" is never added and gives the first.
        run.Content.AddJson("test-not-a-map", """{ "name": "odd", "components": [ { "$type": "TestHeroScope" } ] }""");
        // Counted before the build and with inactive objects included, so a half-built map left in
        // the scene, even switched off, would change the total compared at the end.
        int objects = run.Host.Scene.FindObjectsOfType<Component>(includeInactive: true).Count;
        Exception? failure = null;
        run.Host.Run(() => Build().Forget());
        async Task Build()
        {
            try
            {
                await run.Scene.Resolve<WorldMapBuilder>().BuildAsync(address, null, default);
            }
            catch (MapTemplateException e)
            {
                // Only MapTemplateException is recorded. Any other exception type leaves failure
                // null and the test fails at the null check.
                failure = e;
            }
        }

        run.Host.RunFrames(3);
        Assert.NotNull(failure);
        Assert.Contains(address, failure!.Message);
        Assert.Contains(reason, failure.Message);
        Assert.Equal(objects, run.Host.Scene.FindObjectsOfType<Component>(includeInactive: true).Count);
    }

    [Fact]
    public void A_built_map_announces_its_resolver_and_its_Ready_reaches_the_party_modifiers()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(2);

        using var run = new WorldRun(string.Join(";", ids));
        Sixfold.Engine.Injection.IObjectResolver? announced = null;
        // Subscribed before the build starts, because the resolver is announced while the map is
        // being built and must already have a listener.
        run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.WorldResolver>>().Subscribe(m => announced = m.resolver);
        var heard = new System.Collections.Generic.List<bool>();
        run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.Ready>>().Subscribe(m => heard.Add(m.isParty));

        WorldLifetimeScope? map = null;
        run.Host.Run(() => Build().Forget());
        async Task Build() => map = await run.Scene.Resolve<WorldMapBuilder>().BuildAsync(WorldRun.MapAddress, b => { b.RegisterInstance<IRevivalProvider>(new FakeRevivalProvider()).WithoutInjection(); b.RegisterInstance<IDefeatProvider>(new FakeDefeatProvider()).WithoutInjection(); b.RegisterEntryPoint<DungeonManager>().AsSelf(); }, default);
        Assert.True(run.Host.RunUntil(() => map is not null, 5));
        Assert.Same(map!.Container, announced);
        // Cleared so that the wait below ends on a value set after EnvironmentReady and not on one
        // left from earlier.
        run.Variables.worldReady = false;
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => run.Variables.worldReady, 30));
        // Comparing the whole list also proves that Ready was published once, not merely that a
        // party message arrived.
        Assert.Equal(new[] { true }, heard);
    }

    [Fact]
    public void The_map_services_reach_its_actors_and_transform_following_runs_with_the_map()
    {
        using var run = new WorldRun(MusicRun.PartyTeam);
        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        // Single throws unless the team has exactly one hero, so PartyTeam must stay a team of one
        // for this test.
        Transform heroTransform = manager.Heroes.Single().interactable.transform;
        Sixfold.Engine.Injection.IObjectResolver hero = heroTransform.GameObject.GetComponent<Sixfold.Engine.Injection.LifetimeScope>()!.Container!;
        Sixfold.Engine.Injection.IObjectResolver map = run.Map!;

        // Resolving from the hero's container has to return the map's own instances; a separate
        // copy per actor would fail these reference checks.
        Assert.Same(map.Resolve<MusicHandler>(), hero.Resolve<IMusicHandler>());
        Assert.Same(map.Resolve<IPartyBuff>(), hero.Resolve<IPartyBuff>());
        Assert.Same(map.Resolve<SyncTransform>(), hero.Resolve<ISyncTransform>());
        Assert.Same(manager, hero.Resolve<IWorldHero>());

        var heals = new System.Collections.Generic.List<WorldMessage.HealHero>();
        using IDisposable _ = run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.HealHero>>().Subscribe(heals.Add);
        // The call goes in through the actor's service and comes out as a message on the scene's
        // bus, which ties the two containers together.
        hero.Resolve<IPartyBuff>().HealHero("someone", 5, true);
        Assert.Equal(new[] { new WorldMessage.HealHero("someone", 5, true) }, heals);

        GameObject follower = run.Host.Scene.Create("follower");
        hero.Resolve<ISyncTransform>().AddSyncPosition(follower.Transform, heroTransform);
        heroTransform.Position = new Vector2(7, -2);
        run.Host.RunFrame();
        Assert.Equal(new Vector2(7, -2), follower.Transform.Position);

        run.Map!.Dispose();
        // The follower is moved away from (7, -2) after the map is disposed. If following still
        // ran, the next frame would pull it off zero again.
        follower.Transform.Position = Vector2.Zero;
        run.Host.RunFrame();
        Assert.Equal(Vector2.Zero, follower.Transform.Position);
    }

    [Fact]
    public void A_pet_that_never_comes_up_is_disposed_after_a_second_of_game_time()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(2);

        using var run = new WorldRun(string.Join(";", ids));
        // The prefab has a bare scope and nothing else, so the spawn creates an object that never
        // reports itself as up.
        run.Content.AddJson("actor-bare", """{ "name": "bare", "components": [ { "$type": "TestHeroScope" } ] }""");
        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        var config = new HeroConfigObject { heroId = 900, visual = new HeroVisualConfig { prefab = "actor-bare" } };
        bool answered = false;
        IInteractable? pet = null;
        run.Host.Run(() => Spawn().Forget());
        async Task Spawn()
        {
            pet = await manager.SpawnPet(config, new HeroStats(), new HeroStatic(Guid.NewGuid().ToString(), 900, 0, 1), Vector2.Zero, default);
            answered = true;
        }

        // The object is already in the scene while SpawnPet is still waiting, which makes its
        // absence at the end a result of the clean-up.
        Assert.NotNull(run.Host.Scene.FindAnywhere("bare"));
        run.Host.AdvanceSeconds(0.9);
        // At 0.9 seconds the spawn must still be pending; the later wait then accepts a null
        // answer, so giving up is a result and not an exception.
        Assert.False(answered);
        Assert.True(run.Host.RunUntil(() => answered, 20));
        Assert.Null(pet);
        run.Host.RunFrame();
        Assert.Null(run.Host.Scene.FindAnywhere("bare"));
    }

    /// <summary>Per mode: the heroes that appear, their skill levels and whether revive by timer is locked.</summary>
    [Theory]
    [InlineData("intro", true, true)]
    [InlineData("x", false, true)]
    [InlineData("tower", false, true)]
    [InlineData("tutorial", false, false)]
    [InlineData("dungeon", false, false)]
    public void Spawn_point_modes_bring_their_party_to_the_spawn_point(string mode, bool introductory, bool locked)
    {
        // The four excluded ids are the introductory party, so the saved heroes can't be mistaken
        // for it. Six are requested because dropping up to four still leaves the two needed.
        int[] saved = WorldRun.ConfiguredHeroIds(6).Where(id => id != 1 && id != 13 && id != 11 && id != 30).Take(2).ToArray();

        // Hero 1 is placed second, so the captain check below can't pass just because the first
        // hero of the team leads.
        using var run = new WorldRun(string.Join(";", saved[0], 1, saved[1]));
        // A low value that shows whether entering a mode heals the hero: it stays 3 except in mode
        // "x", which brings it to maxHp.
        run.Runtime(1).stats.hp = 3;
        // The levels are copied into new arrays before the manager exists, so later changes to the
        // live stats can't alter the values compared against.
        var skillsBefore = run.Compute.runtimeHeroes.ToDictionary(h => h.heroStatic.configId, h => h.stats.levelSkills.ToArray());
        AWorldManager manager = mode switch
        {
            "intro" => run.Enter<DungeonIntroManager>(),
            "x" => run.Enter<DungeonXManager>(),
            "tower" => run.Enter<TowerManager>(installer: b => b.RegisterEntryPoint<Sixfold.World.Outcome.DefeatExtendUi>().As<IDefeatProvider>()),
            "tutorial" => run.Enter<TutorialManager>(),
            _ => run.Enter<DungeonManager>(),
        };
        var progress = new System.Collections.Generic.List<float>();
        run.Scene.Resolve<IRevivalHandler>().AddProgressListener((_, p) => progress.Add(p));
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));

        int[] expected = introductory ? new[] { 1, 13, 30, 11 } : new[] { saved[0], 1, saved[1] };
        // Both sides are sorted, so only who appears matters here and not the order in which they
        // spawn.
        Assert.Equal(expected.OrderBy(i => i), manager.Heroes.Select(h => h.heroStatic.configId).OrderBy(i => i));
        Assert.All(manager.Heroes, h => Assert.Equal(new Vector2(3, 4), h.interactable.transform.Position));
        Assert.All(manager.Heroes, h => Assert.Equal(
            introductory ? skillsBefore[h.heroStatic.configId].Select(_ => DungeonIntroManager.IntroSkillLevel) : skillsBefore[h.heroStatic.configId],
            h.stats.levelSkills));
        Assert.Same(manager.Heroes.Single(h => h.heroStatic.configId == 1).interactable, run.Movement.captain);
        Assert.Equal(mode == "x" ? run.Runtime(1).heroStatic.maxHp : 3, run.Runtime(1).stats.hp);

        run.Runtime(saved[0]).stats.hp = 0;
        run.Host.RunFrames(3);
        // All is true for an empty list, so without this check a locked mode would pass even if no
        // progress had been reported.
        Assert.NotEmpty(progress);
        // A locked timer reports -1 every time; an unlocked one must report at least one other
        // value after the hero's hit points reach 0.
        Assert.Equal(locked, progress.All(p => p == -1f));
    }

    [Fact]
    public void A_map_without_a_hero_spawn_point_gets_no_party_but_is_ready()
    {
        using var run = new WorldRun();
        // The template has a map scope but no spawn point, so the build succeeds and only the
        // party is missing.
        run.Content.AddJson("test-empty-map", """{ "name": "empty", "components": [ { "$type": "WorldLifetimeScope" } ] }""");
        var ready = new System.Collections.Generic.List<bool>();
        run.Scene.Resolve<Sixfold.Engine.Messaging.ISubscriber<WorldMessage.Ready>>().Subscribe(m => ready.Add(m.isParty));
        WorldLifetimeScope? map = null;
        run.Host.Run(() => Build().Forget());
        async Task Build() => map = await run.Scene.Resolve<WorldMapBuilder>().BuildAsync("test-empty-map", b => { b.RegisterInstance<IRevivalProvider>(new FakeRevivalProvider()).WithoutInjection(); b.RegisterInstance<IDefeatProvider>(new FakeDefeatProvider()).WithoutInjection(); b.RegisterEntryPoint<DungeonManager>().AsSelf(); }, default);
        Assert.True(run.Host.RunUntil(() => map is not null, 5));
        run.Variables.worldReady = false;
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => run.Variables.worldReady, 30));
        // A few frames beyond worldReady give a late party or a late Ready message the chance to
        // show up before both are checked to be absent.
        run.Host.RunFrames(3);
        Assert.Empty(map!.Container!.Resolve<DungeonManager>().Heroes);
        Assert.Empty(ready);
    }

    [Fact]
    public void Every_actor_gets_its_own_injected_copy_of_the_component_prototypes()
    {
        int[] ids = WorldRun.ConfiguredHeroIds(2);

        using var run = new WorldRun(string.Join(";", ids));
        run.Host.Services.Get<Sixfold.Engine.Content.TypeRegistry>().Register<TestAttack>();
        // The authored 7 differs from the field's default of 3, so an attack that was newly
        // constructed instead of copied would be noticed.
        var prototype = new TestAttack { reach = 7 };
        foreach (int id in ids)
        {
            // Both heroes are given the same prototype object, so any sharing between actors would
            // come from here.
            run.Scene.Resolve<Sixfold.Data.Heroes.IGlobalHeroConfig>().GetHero(id)!.visual.atkType = prototype;
        }

        DungeonManager manager = run.Enter<DungeonManager>();
        run.EnvironmentReady();
        Assert.True(run.Host.RunUntil(() => manager.Started, 60));
        var copies = manager.Heroes
            .Select(h => (h.heroStatic, attack: (TestAttack)h.interactable.transform.GameObject.GetComponent<Sixfold.Engine.Injection.LifetimeScope>()!.Container!.Resolve<IHeroAttack>()))
            .ToArray();
        Assert.Equal(2, copies.Length);
        Assert.All(copies, c => Assert.NotSame(prototype, c.attack));
        Assert.All(copies, c => Assert.Equal(7, c.attack.reach));
        // Each copy must hold its own hero's static data, which one instance shared by both actors
        // could not do.
        Assert.All(copies, c => Assert.Same(c.heroStatic, c.attack.heroStatic));
        // Injection must go into the copies only; writing to the prototype would carry one actor's
        // data over to the next.
        Assert.Null(prototype.heroStatic);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(2f, 0f, 2f)]
    public void Spawn_points_and_wander_areas_draw_within_their_ring(float radius, float spawnMin, float spawnMax)
    {
        using var run = new WorldRun();
        GameObject marks = run.Host.Scene.Create("marks");
        marks.Transform.Position = new Vector2(5, 5);
        ObjectHeroSpawner spawner = marks.AddComponent<ObjectHeroSpawner>();
        ObjectPartyCenter centre = marks.AddComponent<ObjectPartyCenter>();
        spawner.radius = radius;
        centre.radius = radius;
        // The components were added by hand, so they are injected explicitly before any position
        // is drawn.
        run.Scene.InjectGameObject(marks);
        // The positions are random, so each range is sampled 50 times. With radius 2 a spawn point
        // may lie 0 to 2 from the centre, a wander point only 1 to 2; with radius 0 both stay on
        // the mark, apart from the small rounding margin.
        for (int i = 0; i < 50; i++)
        {
            Assert.InRange(Vector2.Distance(new Vector2(5, 5), spawner.GetSpawnPosition()), spawnMin - 1e-4f, spawnMax + 1e-4f);
            Assert.InRange(Vector2.Distance(new Vector2(5, 5), centre.GetRandomPosition()), (radius / 2) - 1e-4f, radius + 1e-4f);
        }
    }
}

/// <summary>An attack prototype with authored data and a service it gets in its actor's container.</summary>
public sealed class TestAttack : IHeroAttack
{
    public int reach = 3;

    /// <summary>
    /// Null until a container injects it, which lets the test tell an injected copy from the
    /// untouched prototype.
    /// </summary>
    [Sixfold.Engine.Injection.Inject] public HeroStatic? heroStatic { get; set; }

    /// <summary>
    /// The listener methods drop their callbacks, since the attack is only resolved and inspected
    /// here and never has to strike.
    /// </summary>
    public void AddPreAttackListener(System.Action<IInteractable> callback) { }

    public void RemovePreAttackListener(System.Action<IInteractable> callback) { }

    public void AddBeginAttackListener(System.Action<IInteractable> callback) { }

    public void RemoveBeginAttackListener(System.Action<IInteractable> callback) { }

    public void AddAttackListener(System.Action<IInteractable> callback) { }

    public void RemoveAttackListener(System.Action<IInteractable> callback) { }
}
