/*
 * Checks the shipped enemy content in two ways. The first test reads the world map files as plain
 * JSON, collects their enemy spawn points through Components and holds the ids, levels and teams
 * against the hero config of a booted game. The second enters the meadow map and waits for its
 * enemy to appear, which shows that map, definition and template work together at run time.
 */
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Actors.Hero;
using Sixfold.Data.Heroes;
using Sixfold.Engine.Content;
using Sixfold.Interaction;
using Sixfold.World;
using Xunit;

namespace Sixfold.Tests.World;

public sealed class EnemyContentTests
{
    /// <summary>
    /// The shipped world maps that carry enemy-hero spawn points (at least two) name enemy definitions, and every
    /// enemy definition stands on the enemy template with the enemy's behaviour and movement.
    /// </summary>
    [Fact]
    public void World_maps_bring_enemy_heroes_whose_definitions_are_enemy_actors()
    {
        using var run = new WorldRun();
        IGlobalHeroConfig heroes = run.Scene.Resolve<IGlobalHeroConfig>();
        int guarded = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(AssetProvider.DefaultContentRoot, "templates", "maps"), "map-world-*.json"))
        {
            using JsonDocument map = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // ToArray runs the lazy walk to its end here, while the map's JsonDocument is still
            // open.
            JsonElement[] spawners = Components(map.RootElement).Where(c => c.GetProperty("$type").GetString() == nameof(ObjectHeroEnemySpawner)).ToArray();
            // Counts maps, not spawn points: a map with three spawners adds 1.
            guarded += spawners.Length > 0 ? 1 : 0;
            foreach (JsonElement spawner in spawners)
            {
                int heroId = spawner.GetProperty("m_heroId").GetInt32();
                Assert.True(heroes.GetHero(heroId) is not null, $"{Path.GetFileName(file)} names hero {heroId}, which no definition has");
                Assert.InRange(heroId, 301, 399);
                Assert.InRange(spawner.GetProperty("m_level").GetInt32(), 0, 100);
                Assert.NotEqual(0, spawner.GetProperty("m_teamId").GetInt32());
            }
        }

        // Without this check the test would pass when no map file matched or none held an enemy,
        // since the loops above would assert nothing.
        Assert.True(guarded >= 2, $"only {guarded} world maps bring enemy heroes");
        // The second argument is a count, so the ids checked are 301 to 304.
        foreach (int id in Enumerable.Range(301, 4))
        {
            HeroVisualConfig visual = heroes.GetHero(id)!.visual;
            Assert.Equal("actor-enemy-hero", visual.prefab);
            // IsType wants the exact type, so a subclass would fail here.
            Assert.IsType<HeroEnemyBehavior>(visual.behaviorType);
            Assert.IsType<HeroEnemyMovement>(visual.movementType);
            Assert.Equal("EnemyHero", visual.layer);
        }
        }

    /// <summary>On the shipped meadow map, on the shipped enemy template, the guarding enemy shows itself near its spawn point.</summary>
    [Fact]
    public void The_meadow_enemy_comes_up_on_the_shipped_template_near_its_spawn_point()
    {
        using var run = new WorldRun();
        run.Enter<DungeonManager>(address: "map-world-meadow");
        Sixfold.Engine.Objects.GameObject map = run.Map!.Resolve<WorldLifetimeScope>().GameObject;
        // Single also asserts that the meadow has exactly one enemy spawn point.
        ObjectHeroEnemySpawner spawner = map.GetComponentsInChildren<ObjectHeroEnemySpawner>(includeInactive: true).Single();
        // Gives the enemy up to 900 frames to become visible. On a timeout the failure message
        // lists the log's warnings and errors, which is where a failed spawn can be traced.
        Assert.True(run.Host.RunUntil(() => spawner.spawned is { isVisible: true }, 900), string.Join(" | ", run.Log.Entries.Where(e => e.Level >= Sixfold.Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message)));

        IInteractable enemy = spawner.spawned!;
        Sixfold.Engine.Injection.IObjectResolver actor = enemy.transform.GameObject.GetComponent<HeroLifetimeScope>()!.Container!;
        Assert.Equal(typeof(HeroView), actor.Resolve<HeroView>().GetType());
        Assert.Equal(301, actor.Resolve<HeroStatic>().configId);
        // The distance is taken from where the enemy stands now, not from the point it first came
        // up at.
        Assert.InRange(System.Numerics.Vector2.Distance(spawner.Transform.Position, enemy.transform.Position), 0f, 5.5f);
        Assert.True(actor.Resolve<Sixfold.Engine.Navigation.NavAgent>().IsOnNavMesh);
    }

    /// <summary>
    /// Walks the tree depth first, a node's own components before those of its children. A node
    /// that lacks either property adds nothing for it, so bare grouping nodes need no special case.
    /// </summary>
    private static IEnumerable<JsonElement> Components(JsonElement node)
    {
        if (node.TryGetProperty("components", out JsonElement components))
        {
            foreach (JsonElement component in components.EnumerateArray())
            {
                yield return component;
            }
        }

        if (node.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement child in children.EnumerateArray())
            {
                foreach (JsonElement component in Components(child))
                {
                    yield return component;
                }
            }
        }
    }
}
