/*
 * Runs tower floors made from hand-built data and reads the outcome back from the spawn points of
 * the map. Floor builds the data, TowerRun boots the game and registers a small map with a chosen
 * number of points, and Assignment turns the points of the current map into a lookup by name. The
 * first two tests look at how enemies are spread over the points. The last two drive the defeat
 * and victory screens and check whether the same scene goes on with a new map or the village
 * opens.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Core.Overlays;
using Sixfold.Core.Save;
using Sixfold.Core.Scenes;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Monsters;
using Sixfold.Screens.Modules;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Core.Scenes;

/// <summary>The trial tower's floors: enemies handed to the spawn points, Retry after a wipe, Next after a win.</summary>
public sealed class TowerSceneTests
{
    /// <summary>
    /// Assignment tells monsters apart by monsterName, so these names must differ from each other
    /// and from "-", its mark for a point without a monster.
    /// </summary>
    private static readonly MonsterConfigObject Wolf = new() { monsterId = 101, monsterName = "Wolf" };
    private static readonly MonsterConfigObject Bat = new() { monsterId = 102, monsterName = "Bat" };
    private static readonly MonsterConfigObject Golem = new() { monsterId = 103, monsterName = "Golem" };

    /// <summary>
    /// Level and quantity follow from the place in the list: the first enemy gets level 10 and
    /// quantity 3, the second 11 and 4, the third 12 and 5. That lets a test trace a point's
    /// numbers back to its entry. The tuple travels as a boxed object, so its element types must
    /// stay exactly those the scene expects.
    /// </summary>
    private static (TowerFloorConfig?, IReward[]?) Floor(string map, params MonsterConfigObject[] enemies) =>
        (new TowerFloorConfig { mapPath = map, enemies = enemies.Select((e, i) => new TowerEnemyConfig { enemy = e, level = 10 + i, quantity = 3 + i }).ToArray() }, Array.Empty<IReward>());

    private static SceneRun TowerRun(int points, int seed = 12345)
    {
        var run = new SceneRun(seed: seed);
        // The map has to be registered before a test opens the scene, which then looks it up by
        // this address.
        run.AddMaps(("tower-test-floor", TestMaps.FloorWithSpawnPoints("tower-test-floor", points)));
        return run;
    }

    /// <summary>Each spawn point by name: (monster name or "-", level, quantity).</summary>
    private static Dictionary<string, (string monster, int level, int quantity)> Assignment(SceneTower scene) =>
        scene.world!.GameObject.GetComponentsInChildren<ObjectMonsterSpawner>()
            .ToDictionary(p => p.GameObject.Name, p => (p.monsterConfig?.monsterName ?? "-", p.level, p.quantity));

    [Fact]
    public void Enemies_go_to_spawn_points_drawn_from_the_seeded_source_and_the_point_left_over_keeps_its_own_settings()
    {
        var seen = new HashSet<string>();
        var firstRuns = new Dictionary<int, string>();
        // Seed 1 comes twice, with other runs in between, so that its second assignment can be
        // compared with its first. The four different seeds serve the check after the loop that
        // the order really varies.
        foreach (int seed in new[] { 1, 2, 3, 4, 1 })
        {
            using SceneRun run = TowerRun(points: 3, seed);
            run.Open<SceneTower>(Floor("tower-test-floor", Wolf, Bat));
            var assignment = Assignment(run.Scene.Resolve<SceneTower>());

            Assert.Equal(new[] { "point-1", "point-2", "point-3" }, assignment.Keys.OrderBy(k => k));
            // Single makes this fail both when the wolf is missing and when two points received
            // it.
            Assert.Equal((10, 3), assignment.Values.Where(a => a.monster == "Wolf").Select(a => (a.level, a.quantity)).Single());
            Assert.Equal((11, 4), assignment.Values.Where(a => a.monster == "Bat").Select(a => (a.level, a.quantity)).Single());
            // Level 7 and quantity 2 come from the map's own point, as the floor data starts at
            // level 10 and quantity 3.
            Assert.Equal(("-", 7, 2), assignment.Values.Single(a => a.monster == "-"));
            // Sorted by point name so that runs can be compared as text, for example "Wolf,-,Bat".
            string order = string.Join(",", assignment.OrderBy(a => a.Key).Select(a => a.Value.monster));
            seen.Add(order);
            // TryAdd refuses a seed it already holds, so the comparison runs on the repeat of seed
            // 1.
            if (!firstRuns.TryAdd(seed, order))
            {
                Assert.Equal(firstRuns[seed], order);
            }

            Assert.Empty(run.Log.Errors);
        }

        Assert.True(seen.Count > 1, "every seed gave the same assignment: " + string.Join(" | ", seen));
    }

    [Fact]
    public void A_floor_with_more_enemies_than_spawn_points_assigns_what_fits_logs_the_rest_and_plays()
    {
        using SceneRun run = TowerRun(points: 2);
        run.Open<SceneTower>(Floor("tower-test-floor", Wolf, Bat, Golem));
        SceneTower scene = run.Scene.Resolve<SceneTower>();

        var assigned = Assignment(scene).Values.Select(a => a.monster).OrderBy(m => m);
        Assert.Equal(new[] { "Bat", "Wolf" }, assigned);
        // Golem is third in the list, hence level 10 + 2 = 12 and quantity 3 + 2 = 5. The next
        // check shows that this message is logged below error level.
        Assert.True(run.Log.Contains("tower-test-floor has 2 monster spawn points for 3 enemy entries; left out: Golem-Lv:12-Q:5"), run.Errors);
        Assert.Empty(run.Log.Errors);
        Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
        Assert.True(run.Host.RunUntil(() => !run.Scene.Resolve<IGlobalMask>().active, 120));

        // The heroes show themselves at the end of their two-second appearance.
        Assert.True(run.Host.RunUntil(() => run.Captain(scene.world)!.isVisible, 150));
    }

    [Fact]
    public void Retry_after_a_wipe_plays_the_same_floor_again_with_the_party_revived()
    {
        using SceneRun run = TowerRun(points: 3);
        run.Open<SceneTower>(Floor("tower-test-floor", Wolf));
        SceneTower scene = run.Scene.Resolve<SceneTower>();
        // Kept so that the rebuilt map can be told from this one after the retry.
        WorldLifetimeScope first = scene.world!;
        var defeat = first.Container!.Resolve<Sixfold.World.Outcome.DefeatExtendUi>();
        IHeroComputeProvider heroes = run.Scene.Resolve<IHeroComputeProvider>();

        // Sets the health to zero directly, without a fight; the game has to notice the wipe by
        // itself in the frames that follow.
        run.Host.Run(() => Array.ForEach(heroes.runtimeHeroes, h => h.stats.hp = 0));
        Assert.True(run.Host.RunUntil(() => defeat.isOpen, 120), run.Errors);
        // With the defeat screen open and no answer given, nobody may be revived and the map may
        // not be replaced.
        run.Host.RunFrames(30);
        Assert.All(heroes.runtimeHeroes, h => Assert.Equal(0, h.stats.hp));
        Assert.Same(first, scene.world);

        run.Host.Run(defeat.PressRetry);
        // Comparing with the first map matters: right after the press the old map could still be
        // in place and satisfy the other conditions. The null check covers the time when there is
        // no map at all.
        Assert.True(run.Host.RunUntil(() => scene.world is not null && scene.world != first && !scene.changingFloor && run.Variables.worldReady, 900), run.Errors);

        Assert.Same(scene, run.Center.m_currentState);
        Assert.All(heroes.runtimeHeroes, h => Assert.Equal(h.heroStatic.maxHp, h.stats.hp));
        Assert.Single(Assignment(scene).Values, a => a.monster == "Wolf");
        Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
        Assert.True(run.Host.RunUntil(() => !run.Scene.Resolve<IGlobalMask>().active, 120));
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(9, false)]
    public void Next_after_a_win_plays_the_following_floor_in_place_or_after_the_last_floor_goes_back(int finishedBefore, bool followingFloor)
    {
        using SceneRun run = TowerRun(points: 3);
        // Progress is stored before the scene opens, so the win counts on from it: 0 becomes 1,
        // with a floor to follow, and 9 becomes 10, past the last floor.
        run.Scene.Resolve<ICloudSaveService>().SetValue(TowerModel.Key, finishedBefore);
        run.Open<SceneTower>(Floor("tower-test-floor", Wolf));
        SceneTower scene = run.Scene.Resolve<SceneTower>();
        var victory = scene.world!.Container!.Resolve<Sixfold.World.Outcome.VictoryExtendUi>();
        TestMonster[] monsters = scene.world.GetComponentInChildren<TestMonsterSpawner>()!.Spawn(2, new Vector2(4, 4));

        run.Host.Run(() => Array.ForEach(monsters, m => m.Kill()));
        Assert.True(scene.victoryStarted);
        Assert.True(run.Host.RunUntil(() => victory.isOpen, 400), run.Errors);
        Assert.Equal(finishedBefore + 1, run.Scene.Resolve<ITrialTowerProvider>().currentFloorIndex);

        run.Host.Run(victory.PressNext);
        if (followingFloor)
        {
            Assert.True(run.Host.RunUntil(() => scene.world is not null && !scene.changingFloor && run.Variables.worldReady, 1500), run.Errors);
            Assert.Same(scene, run.Center.m_currentState);
            Assert.False(scene.victoryStarted);
            // The name differs from "tower-test-floor", which shows that the next floor came from
            // the tower's own data and not from the map registered here.
            Assert.Equal("map-tower-floor", scene.world!.GameObject.Name);
            TowerFloorConfig second = run.Scene.Resolve<ITrialTowerProvider>().currentFloorData.floor!;
            // Both sides are sorted because the points are drawn at random, and points left
            // without a monster are dropped before comparing.
            Assert.Equal(
                second.enemies.Select(e => e.enemy!.monsterName).OrderBy(n => n),
                Assignment(scene).Values.Select(a => a.monster).Where(m => m != "-").OrderBy(n => n));
        }
        else
        {
            // With no floor left, Next switches scenes, so the wait is for the switch and the
            // tower must have let go of its map.
            run.Settle();
            Assert.IsType<SceneVillage>(run.Center.m_currentState);
            Assert.Null(scene.world);
        }

        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Scene.Resolve<GlobalLock>().Locked);
        Assert.Empty(run.Log.Errors);
    }
}
