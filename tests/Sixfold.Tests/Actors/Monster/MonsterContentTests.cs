/*
 * Guards the authored monster content from two sides. One test loads a real definition through the
 * asset provider, takes away one part at a time and expects the content check to name that part.
 * The other walks the map templates on disk as raw JSON, collects their spawner components through
 * the recursive node walk, and compares the monsters they name with the definition files. Both
 * read the default content folder, so a change to a map or monster file can fail them without a
 * code change.
 */
using System.IO;
using System.Linq;
using System.Text.Json;
using Sixfold.Common;
using Sixfold.Configuration;
using Sixfold.Data.Monsters;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Actors.Monster;

/// <summary>The monsters' authored content: the check refuses a definition without its parts, and the maps place every monster they name.</summary>
public sealed class MonsterContentTests
{
    [Theory]
    [InlineData("prefab", "visual.prefab")]
    [InlineData("spine", "visual.spine")]
    [InlineData("atkType", "visual.atkType")]
    public void The_check_refuses_a_monster_without_template_figure_or_attack(string missing, string entry)
    {
        // The definition comes from the real content, so the two parts a case leaves alone are
        // valid and the check has just one thing to report.
        var assets = new AssetProvider(Sixfold.Composition.DataTypes.Register(new TypeRegistry()), new FileSystemAssetSource(AssetProvider.DefaultContentRoot));
        var monster = assets.Load<MonsterConfigObject>("Monster01");
        switch (missing)
        {
            case "prefab": monster.visual.prefab = null; break;
            // A blank is used here instead of null, which pins that white space counts as a
            // missing figure too.
            case "spine": monster.visual.spine = " "; break;
            default: monster.visual.atkType = null; break;
        }

        var check = new ContentCheck();

        check.CheckMonsters(new[] { monster });

        // Single fails on a second problem as well, so one missing part must not set off follow-up
        // reports.
        Assert.Equal(entry, Assert.Single(check.Problems).entry);
    }

    [Fact]
    public void Every_dungeon_floor_and_world_map_names_real_monsters_and_each_dungeon_ends_on_a_boss()
    {
        string maps = Path.Combine(AssetProvider.DefaultContentRoot, "templates", "maps");
        string monsters = Path.Combine(AssetProvider.DefaultContentRoot, "config", "monsters");
        // Village maps are skipped unless their name also holds "tutorial": a name with both words
        // is kept, one with "village" alone is not.
        foreach (string file in Directory.GetFiles(maps, "*.json").Where(f => !Path.GetFileName(f).Contains("village", System.StringComparison.Ordinal) || Path.GetFileName(f).Contains("tutorial", System.StringComparison.Ordinal)))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            using JsonDocument map = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // A node without components adds nothing, but a component without a "$type" makes
            // GetProperty throw and fails the test.
            JsonElement[] points = Nodes(map.RootElement)
                .SelectMany(n => n.TryGetProperty("components", out JsonElement c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
                .Where(c => c.GetProperty("$type").GetString() == nameof(Sixfold.World.ObjectMonsterSpawner)).ToArray();
            // An empty list would pass the checks below unnoticed, so a map without a spawner has
            // to fail here.
            Assert.True(points.Length > 0, name);
            if (name == "map-tower-floor")
            {
                continue; // the tower hands its points their monsters
            }

            string[] named = points.Select(p => p.GetProperty("m_monsterConfig").GetProperty("$asset").GetString()!).ToArray();
            Assert.All(named, a => Assert.True(File.Exists(Path.Combine(monsters, a + ".json")), name + ": " + a));
            Assert.All(points, p => Assert.True(p.GetProperty("m_level").GetInt32() >= 1, name));
            // The last floor of each dungeon is listed by name, so a dungeon that gains a floor
            // needs its entry moved here.
            bool last = name is "map-intro-floor-2" or "map-forest-floor-3" or "map-desert-floor-4" or "map-ice-floor-4" or "map-crypt-floor-5" || name.StartsWith("map-dungeonx-", System.StringComparison.Ordinal);
            // The comparison works both ways: a last floor without a boss fails, and so does a
            // boss on an earlier floor.
            Assert.Equal(last, named.Any(a => a.StartsWith("Boss", System.StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Yields the node itself and then each child's subtree, depth first, so spawners nested at any
    /// depth are found.
    /// </summary>
    private static System.Collections.Generic.IEnumerable<JsonElement> Nodes(JsonElement node)
    {
        yield return node;
        if (node.TryGetProperty("children", out JsonElement children))
        {
            foreach (JsonElement child in children.EnumerateArray())
            {
                foreach (JsonElement n in Nodes(child))
                {
                    yield return n;
                }
            }
        }
    }
}
