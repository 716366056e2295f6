/*
 * Tests the map's enemy registry: how it spawns enemies, computes their stats and answers queries
 * about them, apart from the player's own compute engine. A test enters a map with chosen spawn
 * points, waits for the enemies and reaches an enemy's services through its own container. Changes
 * go through Host.Run, and stat changes marked with Dirty take effect only when a later frame
 * runs, so the order of Run, frame and assertion matters. The last test calls SpawnHero directly
 * to cover a failed spawn and one after the map is disposed.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Threading.Tasks;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Messaging;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Tasks;
using Sixfold.Interaction;
using Sixfold.Tests.Actors.Hero.Enemy;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class EnemyRegistryTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Dirty_calls_of_one_frame_are_computed_once_on_the_next_keeping_hp_and_raising_maxHp(int calls)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(4, 2) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IHeroComputeProvider compute = EnemyRun.ContainerOf(enemy).Resolve<IHeroComputeProvider>();
        (HeroStats live, HeroStatic identity) = run.Registry.GetHeroRuntime(identityOf(enemy).guiId);
        HeroRaw raw = compute.GetHeroRaw(identity.configId);
        int atk = live.atkDamage;
        int maxHp = identity.maxHp;

        run.Host.Run(() =>
        {
            // An hp that differs from the maximum shows whether the recompute leaves it alone or
            // refills it.
            live.hp = 100;
            for (int i = 0; i < calls; i++)
            {
                raw.baseModifier.hpPercent += 10;
                raw.finalModifier.atkDamagePercent += 50;
                // Three calls add up to 30 hp percent and 150 attack percent, yet they share one
                // pending recompute.
                compute.Dirty(false);
            }
        });
        Assert.True(run.Registry.dirty);
        // No frame has run since the Dirty calls, so attack and maximum hp must still be the old
        // ones.
        Assert.Equal((atk, maxHp, 100), (live.atkDamage, identity.maxHp, live.hp));

        run.Host.RunFrame();
        Assert.False(run.Registry.dirty);
        // With one call the factor is 1.5, with three it is 2.5. Computing on top of an already
        // raised value would overshoot, so the expected value starts from the raw stat.
        Assert.Equal(Sixfold.Common.StatMath.Round(raw.raw.atkDamage * (1f + (0.5f * calls))), live.atkDamage);
        // The same goes for maximum hp: the factor is 1.1 for one call and 1.3 for three.
        Assert.Equal(Sixfold.Common.StatMath.Round(raw.raw.hp * (1f + (0.1f * calls))), identity.maxHp);
        Assert.Equal(100, live.hp);

        static HeroStatic identityOf(IInteractable enemy) => EnemyRun.ContainerOf(enemy).Resolve<HeroStatic>();
    }

    [Fact]
    public void An_enemy_reaches_the_registry_for_its_party_and_stats_and_the_players_engine_is_untouched()
    {
        using var run = new EnemyRun();
        IHeroComputeProvider player = run.Run.Compute;
        // Writes the player's numbers out as text, because the records can change in place and
        // comparing references would miss that. It is taken before the map is entered and again
        // once the enemy has its stats.
        string Snapshot() => string.Join(";", player.runtimeHeroes.Select(h =>
        {
            HeroRaw raw = player.GetHeroRaw(h.heroStatic.configId);
            return $"{h.heroStatic.configId}:{h.stats.atkDamage},{h.stats.hp},{h.heroStatic.maxHp},{raw.raw.atkDamage},{raw.raw.hp},{raw.baseModifier.hpPercent}";
        })) + $"|{player.GetPartyStats(0).moveSpeedPercent},{player.GetPartyStats(1).moveSpeedPercent}";
        string before = Snapshot();

        run.Enter(new[] { new EnemyRun.Spawner(4, 2, Level: 9) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);
        HeroConfigObject definition = run.Definition(301);
        HeroStats stats = actor.Resolve<HeroStats>();

        // The level's modifiers reached the enemy's own records and stats ...
        Assert.True(stats.atkDamage > definition.stats.atkDamage && actor.Resolve<HeroStatic>().maxHp > definition.stats.hp);
        // The level raises the maximum only; current hp stays at the definition's base value.
        Assert.Equal(definition.stats.hp, stats.hp);
        Assert.Equal(stats.atkDamage, actor.Resolve<IHeroComputeProvider>().GetHeroCompute(301).atkDamage);

        // ... and nothing of the player's side: its records, its party stats, its queries.
        Assert.Equal(before, Snapshot());
        // The player's engine knows nothing of enemy 301: its answer carries the same hp as a
        // fresh record.
        Assert.Equal(HeroRaw.Fresh().raw.hp, player.GetHeroRaw(301).raw.hp);
        HeroPartyStats team = run.Registry.GetPartyStats(1);
        // The enemy's provider and the registry must hand out one shared instance for a team, also
        // on repeated queries.
        Assert.Same(team, actor.Resolve<IHeroComputeProvider>().GetPartyStats(1));
        Assert.Same(team, run.Registry.GetPartyStats(1));
        Assert.Equal((0f, 0f, 0f), (team.expPercent, team.moveSpeedPercent, team.partyVisionPercent));
        Assert.NotSame(player.GetPartyStats(1), team);
        // The enemy is listed under team 1 in its own world and must not turn up in the player's
        // party, team 0.
        Assert.Same(enemy, actor.Resolve<IWorldHero>().GetLiveParty(1).Single().interactable);
        Assert.DoesNotContain(run.Manager!.GetLiveParty(0), m => ReferenceEquals(m.interactable, enemy));

        // It is its own one-member party and captain.
        IPartyMovement party = actor.Resolve<IPartyMovement>();
        Assert.IsType<PartyEnemyMovement>(party);
        Assert.Same(enemy, party.captain);
        Assert.Equal(enemy.transform.Position, party.centerMovingPosition);
        Assert.True(actor.Resolve<HeroSharedStats>().isCaptain);
    }

    /// <summary>
    /// Two enemies of one definition each get their own level's modifiers once; when one dies the other keeps its
    /// records and recomputes to the same stats.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 7)]
    public void Two_enemies_of_one_definition_keep_their_own_records(int levelA, int levelB)
    {
        using var run = new EnemyRun();
        // Baseline stats by level, measured with one enemy alone on the map. Distinct spares the
        // second entry when both levels are equal, as in the 3 and 3 case.
        var lone = new Dictionary<int, (int atk, int maxHp)>();
        foreach (int level in new[] { levelA, levelB }.Distinct())
        {
            run.Enter(new[] { new EnemyRun.Spawner(4, 2, Level: level) });
            IObjectResolver only = EnemyRun.ContainerOf(run.WaitForEnemies().Single());
            lone[level] = (only.Resolve<HeroStats>().atkDamage, only.Resolve<HeroStatic>().maxHp);
        }

        // Both twins share definition 301 but not their level.
        run.Enter(new[] { new EnemyRun.Spawner(4, 2, Level: levelA), new EnemyRun.Spawner(-4, 6, Level: levelB) });
        IInteractable[] twins = run.WaitForEnemies();
        (int atk, int maxHp) Of(IInteractable enemy)
        {
            IObjectResolver actor = EnemyRun.ContainerOf(enemy);
            return (actor.Resolve<HeroStats>().atkDamage, actor.Resolve<HeroStatic>().maxHp);
        }

        // If both levels' modifiers landed on one shared record, these stats would differ from the
        // baseline of an enemy that was alone.
        Assert.Equal(lone[levelA], Of(twins[0]));
        Assert.Equal(lone[levelB], Of(twins[1]));

        string fallen = EnemyRun.ContainerOf(twins[0]).Resolve<HeroStatic>().guiId;
        // Hiding the first twin takes it out of the registry, after which a lookup by its id
        // throws instead of returning null.
        run.Host.Run(() => twins[0].Visible(false));
        Assert.Throws<KeyNotFoundException>(() => run.Registry.GetHeroRuntime(fallen));
        IHeroComputeProvider survivor = EnemyRun.ContainerOf(twins[1]).Resolve<IHeroComputeProvider>();
        // Forces a recompute after the removal. Matching the baseline again shows that the level's
        // modifiers were neither lost nor added a second time.
        run.Host.Run(() => survivor.Dirty(false));
        run.Host.RunFrames(2);
        Assert.Equal(lone[levelB], Of(twins[1]));
        // With the first twin gone, the registry's answer for 301 must be the survivor's record.
        Assert.Same(run.Registry.GetHeroRaw(301).raw, survivor.GetHeroRaw(301).raw);
        Assert.Same(twins[1], run.Registry.GetLiveParty(1).Single().interactable);
    }

    /// <summary>Team filter and reach: only visible, living enemies of the team count; distance is less the body size.</summary>
    [Theory]
    [InlineData(2, -1f, "near")]
    [InlineData(2, 3f, "near")]
    [InlineData(2, 2.9f, "")]
    [InlineData(3, -1f, "other")]
    [InlineData(3, 3f, "")]
    [InlineData(4, -1f, "")]
    public void The_registry_answers_the_nearest_living_enemy_of_a_team(int team, float maxDistance, string expected)
    {
        using var run = new EnemyRun();
        run.Enter(new[] { new EnemyRun.Spawner(4, 0, Team: 2), new EnemyRun.Spawner(9, 0, Team: 2), new EnemyRun.Spawner(-9, 6, Team: 3), new EnemyRun.Spawner(2, 6, Team: 2), new EnemyRun.Spawner(1, -6, Team: 2) });
        IInteractable[] enemies = run.WaitForEnemies();
        // The names go by index, so this relies on WaitForEnemies returning the enemies in the
        // order of the spawn points.
        IInteractable near = enemies[0], far = enemies[1], other = enemies[2], dead = enemies[3], hidden = enemies[4];
        var names = new Dictionary<IInteractable, string> { [near] = "near", [far] = "far", [other] = "other", [dead] = "dead", [hidden] = "hidden" };
        IInteractable? found = null;
        int[] live = Array.Empty<int>();
        // Placing and querying happen in one Run, so no enemy can walk off its spot in between.
        run.Host.Run(() =>
        {
            // The dead and the hidden enemy are put at 1.5 and 1.2, closer to the query point than
            // the live one at 4. Either would win if it were not filtered out.
            EnemyRun.ContainerOf(dead).Resolve<HeroStats>().hp = 0;
            hidden.Visible(false);
            near.transform.Position = new Vector2(4, 0);
            far.transform.Position = new Vector2(9, 0);
            other.transform.Position = new Vector2(-9, 6);
            dead.transform.Position = new Vector2(1.5f, 0);
            hidden.transform.Position = new Vector2(1.2f, 0);

            // The nearest live one stands 3 + its size away: 3 once its size is taken off.
            found = run.Registry.GetNearestHero(team, new Vector2(1 - near.size, 0), maxDistance);
            // Turned into indexes into enemies so that the expected lists can be written as plain
            // numbers.
            live = run.Registry.GetLiveParty(team).Select(m => Array.IndexOf(enemies, m.interactable)).ToArray();
        });

        // The limit is inclusive: with near exactly 3 away, 3 finds it and 2.9 finds nothing. A
        // limit of -1 means no limit, which is the only way team 3's distant enemy is found.
        Assert.Equal(expected, found is null ? "" : names[found]);
        // Team 2 lists near and far but neither dead nor hidden, and a team without enemies gives
        // an empty list. The maximum distance plays no part here.
        Assert.Equal(team switch { 2 => new[] { 0, 1 }, 3 => new[] { 2 }, _ => Array.Empty<int>() }, live);
    }

    /// <summary>A spawn point brings its enemy on the first Ready only, with every skill locked; without skills it has no scheduler.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_spawn_point_answers_the_first_Ready_only_and_locks_its_enemys_skills(int skills)
    {
        using var run = new EnemyRun();
        HeroConfigObject definition = run.Definition(302);
        // The definition has to be changed before the map is entered, because the enemy is built
        // from it.
        definition.visual.skills = Enumerable.Range(0, skills).Select(i => (AHeroSkill)new TestSkill("skill-" + i, i)).ToList();

        // The definition's own level records unlock its own skills; the test skills are unlocked by none.
        definition.levels = Array.Empty<HeroLevelData>();
        run.Enter(new[] { new EnemyRun.Spawner(4, 2, HeroId: 302, Level: 5) });
        IInteractable enemy = run.WaitForEnemies().Single();
        IObjectResolver actor = EnemyRun.ContainerOf(enemy);

        // A further Ready after the enemy is up. The registry must still hold one hero 30 frames
        // later.
        run.Host.Run(() => run.Run.Scene.Resolve<IPublisher<WorldMessage.Ready>>().Publish(new WorldMessage.Ready(true)));
        run.Host.RunFrames(30);
        Assert.Single(run.Registry.Heroes);
        // A locked skill has level -1, so two skills give -1, -1 and none gives an empty list.
        Assert.Equal(Enumerable.Repeat(-1, skills), actor.Resolve<HeroStats>().levelSkills);
        // An enemy without skills has no scheduler registered, so TryResolve returns false instead
        // of throwing.
        Assert.Equal(skills > 0, actor.TryResolve(out HeroEnemySkillBehavior? scheduler));
        if (scheduler is not null)
        {
            Assert.True(scheduler.initialized);
            // The scheduler exists for two skills but holds none of them while they are locked,
            // and the journal shows that none was used.
            Assert.Empty(scheduler.skills);
            Assert.Empty(run.Journal.Entries);
        }
    }

    /// <summary>The enemy appears on the walkable surface within 5 of its spawn point; where the drawn point is off it, at the spawn point.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_appears_on_the_surface_near_its_spawn_point(bool island)
    {
        using var run = new EnemyRun();
        // Four points in a row at x -6, 0, 6 and 12, all at y 8.
        var spawners = Enumerable.Range(0, 4).Select(i => new EnemyRun.Spawner(-6 + (6 * i), 8)).ToArray();
        run.Enter(spawners, island);
        IInteractable[] enemies = run.WaitForEnemies();
        NavigationSystem navigation = run.Host.Services.Get<NavigationSystem>();
        for (int i = 0; i < enemies.Length; i++)
        {
            var home = new Vector2(spawners[i].X, spawners[i].Y);
            // The local home is the spawn point, while the movement's home is the spot where the
            // enemy came up. That spot is read instead of the current position, which may have
            // changed since.
            Vector2 at = ((HeroEnemyMovement)EnemyRun.ContainerOf(enemies[i]).Resolve<IHeroMovement>()).home;
            // The extra 0.001 allows for float rounding at the full radius of 5. On the island a
            // drawn point off the surface falls back to the spawn point, hence the much tighter
            // bound.
            Assert.InRange(Vector2.Distance(home, at), 0f, island ? 0.85f : 5.001f);
            Assert.True(navigation.SamplePosition(at, 0.1f, out _), $"enemy {i} came up off the surface at {at}");
            Assert.True(EnemyRun.ContainerOf(enemies[i]).Resolve<NavAgent>().IsOnNavMesh);
        }
    }

    /// <summary>
    /// Two spawns that must answer null: one whose template is no complete actor, and one asked for
    /// after the map's container is gone.
    /// </summary>
    [Fact]
    public void A_spawn_that_fails_or_comes_after_the_map_leaves_nothing_behind()
    {
        using var run = new EnemyRun();
        run.Run.Content.AddJson("test-actor-bare", """{ "name": "bare", "components": [ { "$type": "TestHeroScope" } ] }""");
        // No spawn points, so only the direct SpawnHero calls below can bring anything in.
        run.Enter(Array.Empty<EnemyRun.Spawner>());
        run.Host.RunFrames(5);
        var broken = new HeroConfigObject { heroId = 390, visual = new HeroVisualConfig { prefab = "test-actor-bare" } };
        WorldEnemy registry = run.Registry;
        IInteractable? answer = null;
        bool answered = false;
        var invariant = new HeroStatic("broken-one", 390, 1, 10);
        // Answer is null from the start, so a null alone proves nothing. The answered flag shows
        // that SpawnHero really returned, without throwing.
        run.Host.Run(() => Spawn(registry, invariant).Forget());
        async Task Spawn(WorldEnemy target, HeroStatic identity)
        {
            answer = await target.SpawnHero(broken, new HeroStats(), identity, Vector2.Zero, 0);
            answered = true;
        }

        Assert.True(run.Host.RunUntil(() => answered, 90));
        Assert.Null(answer);
        // One more frame lets the failed actor's object leave the scene before it is searched for.
        run.Host.RunFrame();
        Assert.Null(run.Host.Scene.FindAnywhere("bare"));
        Assert.Throws<KeyNotFoundException>(() => registry.GetHeroRuntime("broken-one"));

        run.Map.Dispose();
        answered = false;
        run.Host.Run(() => Spawn(registry, new HeroStatic("late-one", 301, 1, 10)).Forget());
        // No frame is run after the call, so a spawn on a disposed map must answer at once.
        Assert.True(answered);
        Assert.Null(answer);
    }
}
