/*
 * Checks how a floor scene counts its monsters and when that count wins the floor. Both tests boot
 * a whole game through SceneRun, open a floor scene and create monsters with the
 * TestMonsterSpawner found on its map. Kills go through run.Host.Run, after which monsterCounter
 * and victoryStarted are read from the scene. The second test leaves the scene's count aside and
 * subscribes its own listener to the map's IMonsterSpawner.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Core.Scenes;
using Sixfold.Data.Monsters;
using Sixfold.Interaction;
using Sixfold.Tests.Fakes;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.Core.Scenes;

/// <summary>How the floor scenes count their monsters through the map's monster spawner.</summary>
public sealed class FloorCounterTests
{
    [Theory]
    [InlineData(typeof(SceneDungeon), false)]
    [InlineData(typeof(SceneDungeon), true)]
    [InlineData(typeof(SceneTower), false)]
    [InlineData(typeof(SceneTower), true)]
    public void Every_reported_monster_counts_once_and_only_the_last_death_wins_the_floor(Type sceneType, bool visibleBeforeReport)
    {
        using var run = new SceneRun();
        // Open is generic while the scene type arrives at run time, so the call is closed over
        // sceneType by reflection. The lookup goes by name alone and would fail as ambiguous if
        // SceneRun gained an overload of Open.
        typeof(SceneRun).GetMethod(nameof(SceneRun.Open))!.MakeGenericMethod(sceneType).Invoke(run, new[] { run.DataFor(sceneType) });
        var scene = (AFloorScene)run.Center.m_currentState!;
        TestMonster[] monsters = scene.world!.GetComponentInChildren<TestMonsterSpawner>()!.Spawn(3, new Vector2(4, 4), visibleBeforeReport);
        Assert.Equal(3, scene.monsterCounter);

        run.Host.Run(() => { monsters[0].Kill(); monsters[1].Kill(); });
        Assert.Equal(1, scene.monsterCounter);
        Assert.False(scene.victoryStarted);

        run.Host.Run(monsters[2].Kill);
        Assert.Equal(0, scene.monsterCounter);
        Assert.True(scene.victoryStarted);

        // A dead monster seen again and gone again is a new count, never one below zero.
        run.Host.Run(() => { monsters[0].Visible(true); monsters[0].Kill(); monsters[0].Kill(); });
        Assert.Equal(0, scene.monsterCounter);
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_map_spawner_tells_a_late_listener_every_monster_built_dead_ones_too_then_each_new_one_alone()
    {
        using var run = new SceneRun();
        run.Open<SceneDungeon>(run.DataFor(typeof(SceneDungeon)));
        WorldLifetimeScope map = run.Scene.Resolve<SceneDungeon>().world!;
        var spawner = map.Container!.Resolve<IMonsterSpawner>();
        TestMonsterSpawner maker = map.GetComponentInChildren<TestMonsterSpawner>()!;
        TestMonster[] first = maker.Spawn(3, new Vector2(4, 4));
        // One monster dies before the listener exists, yet the first call must still hold all
        // three.
        run.Host.Run(first[1].Kill);

        var calls = new List<IInteractable[]>();
        void Listener((int monsterId, IInteractable interactable)[] monsters) => calls.Add(monsters.Select(m => m.interactable).ToArray());
        spawner.AddListener(Listener);
        TestMonster later = maker.Spawn(1, new Vector2(5, 5))[0];
        spawner.RemoveListener(Listener);
        // Spawned after the listener is removed, so a third call would mean that the removal did
        // not work.
        maker.Spawn(1, new Vector2(5, 5));

        Assert.Equal(2, calls.Count);
        Assert.Equal(first, calls[0]);
        Assert.Equal(new IInteractable[] { later }, calls[1]);
    }
}
