/*
 * Checks the generated map JSON with one static method that walks each map's object tree and
 * returns its findings as text, so an empty list means the maps hold together. While walking, it
 * gathers the keys of purify spots and fog banks for each map and the unique ids across all maps,
 * and it compares them only once the tree, or the whole set, has been read. One test runs it on
 * the shipped folder. The other runs it on tiny maps assembled from string templates, each holding
 * at most one fault, to show that the check can fail.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using Sixfold.Engine.Content;
using Xunit;

namespace Sixfold.Tests.Data;

/// <summary>
/// The generated maps taken together: a unique id names one map object across every map (the world model keeps one
/// collected flag per id for the whole game), every purify spot's key clears at least one fog bank on its own map,
/// and every fog bank lies under the walkable ground it opens.
/// </summary>
public sealed class MapContentTests
{
    private static string MapsFolder => Path.Combine(AssetProvider.DefaultContentRoot, "templates", "maps");

    /// <summary>Every problem of the maps (address → template JSON), one line each.</summary>
    public static List<string> Problems(IReadOnlyDictionary<string, JsonNode> maps)
    {
        var problems = new List<string>();
        // Lives outside the map loop, unlike the two key collections below: ids must be unique
        // over the whole set, while a key has to match only within its own map.
        var ids = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Ordinal order by address keeps the order of the reported problems independent of how the
        // dictionary was filled.
        foreach ((string address, JsonNode root) in maps.OrderBy(m => m.Key, StringComparer.Ordinal))
        {
            var purifyKeys = new List<(string key, string path)>();
            var fogKeys = new HashSet<string>(StringComparer.Ordinal);
            Visit(root, string.Empty, walkableAbove: false);

            // A node's path runs from the map's root, which has none of its own ("/markers/purify").
            void Visit(JsonNode node, string path, bool walkableAbove)
            {
                // A node without components is treated as an empty list, so plain grouping nodes
                // pass through and only hand the walk on to their children.
                JsonArray components = node["components"] as JsonArray ?? new JsonArray();
                string[] types = components.Select(c => (string?)c?["$type"] ?? string.Empty).ToArray();
                // Only the first keyed trigger of a node counts. The key stays null when the node
                // has none, and a purify spot and a fog bank treat that differently below.
                string? key = components.FirstOrDefault(c => (string?)c?["$type"] == "KeyTriggerBehavior")?["m_key"]?.GetValue<string>();
                foreach (JsonNode? c in components)
                {
                    if ((string?)c?["$type"] == "UniqueObjectBehavior")
                    {
                        // A missing id and an empty one end up the same here, and neither enters
                        // the id table, so several objects without ids are not also reported as
                        // duplicates of each other.
                        string id = (string?)c["m_uniqueId"] ?? string.Empty;
                        if (id.Length == 0)
                        {
                            problems.Add($"{address}: {path}: a unique object without an id");
                        }
                        else
                        {
                            if (!ids.TryGetValue(id, out List<string>? at))
                            {
                                ids[id] = at = new List<string>();
                            }

                            // One entry per use, not per map, so an id repeated inside a single
                            // map is caught as well.
                            at.Add($"{address} {path}");
                        }
                    }
                }

                if (types.Contains("ObjectPurify"))
                {
                    if (string.IsNullOrEmpty(key))
                    {
                        problems.Add($"{address}: {path}: a purify spot without a keyed trigger");
                    }
                    else
                    {
                        purifyKeys.Add((key, path));
                    }
                }

                if (types.Contains("ObjectCloud"))
                {
                    // Looks at ancestors only: the node's own walkable area is added further down,
                    // after this test, so a fog bank carrying the area itself is still reported.
                    if (!walkableAbove)
                    {
                        problems.Add($"{address}: {path}: a fog bank under no walkable ground (clearing it would open nothing)");
                    }

                    // A fog bank without a key is no problem in itself; it just cannot satisfy any
                    // purify spot.
                    if (!string.IsNullOrEmpty(key))
                    {
                        fogKeys.Add(key);
                    }
                }

                bool walkable = walkableAbove || types.Contains("NavWalkableArea");
                foreach (JsonNode? child in node["children"] as JsonArray ?? new JsonArray())
                {
                    if (child is not null)
                    {
                        // Names are joined from the root's empty path, giving for example
                        // "/markers/fog/cloud".
                        Visit(child, path + "/" + (string?)child["name"], walkable);
                    }
                }
            }

            // Has to wait until the walk is over, because a fog bank may come later in the tree
            // than the spot that clears it.
            foreach ((string key, string path) in purifyKeys)
            {
                if (!fogKeys.Contains(key))
                {
                    problems.Add($"{address}: {path}: no fog bank on this map has the purify key \"{key}\"");
                }
            }
        }

        // Runs after the last map, so duplicate ids follow all the per-map problems in the list.
        foreach ((string id, List<string> at) in ids)
        {
            if (at.Count > 1)
            {
                problems.Add($"unique id \"{id}\" is used {at.Count} times: {string.Join(", ", at)}");
            }
        }

        return problems;
    }

    /// <summary>
    /// Drops whole lines that begin with "//" after any indent, since the parser's default options
    /// reject comments. A comment placed after JSON on the same line is kept and would make the
    /// parse throw.
    /// </summary>
    private static JsonNode Parse(string text) =>
        JsonNode.Parse(string.Concat(text.Split('\n').Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)).Select(l => l + "\n")))!;

    [Fact]
    public void The_generated_maps_keep_ids_unique_and_every_purify_key_clears_a_fog_bank_of_its_map()
    {
        var maps = Directory.GetFiles(MapsFolder, "*.json")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => Parse(File.ReadAllText(f)), StringComparer.Ordinal);
        // Without this an empty folder would pass, as there would be nothing to find fault with.
        Assert.NotEmpty(maps);
        Assert.Empty(Problems(maps));

        // Every world map has its purify spot and fog bank: the check above has something to check.
        Assert.All(maps.Where(m => m.Key.StartsWith("map-world-", StringComparison.Ordinal)), m =>
            Assert.Contains("\"ObjectPurify\"", m.Value.ToJsonString(), StringComparison.Ordinal));

        // The intro's first floor, and no other map, shows the intro's first tutorial step.
        Assert.Equal(new[] { "map-intro-floor-1" }, maps.Where(m => m.Value.ToJsonString().Contains("\"m_step\":\"dungeon-intro-1\"", StringComparison.Ordinal)).Select(m => m.Key));
    }

    /// <summary>
    /// ID and KEY are placeholders filled in by With.
    /// </summary>
    private const string Spot = """{ "name": "purify", "components": [ { "$type": "UniqueObjectBehavior", "m_uniqueId": "ID" }, { "$type": "KeyTriggerBehavior", "m_key": "KEY" }, { "$type": "ObjectPurify" } ] }""";

    /// <summary>
    /// The walkable area sits on the parent and the cloud on its child, which is the nesting the
    /// check demands.
    /// </summary>
    private const string Fog = """{ "name": "fog", "components": [ { "$type": "NavWalkableArea" } ], "children": [ { "name": "cloud", "components": [ { "$type": "UniqueObjectBehavior", "m_uniqueId": "ID" }, { "$type": "KeyTriggerBehavior", "m_key": "KEY" }, { "$type": "ObjectCloud" } ] } ] }""";

    /// <summary>
    /// The same cloud without the walkable parent, to provoke the fog bank problem.
    /// </summary>
    private const string BareFog = """{ "name": "cloud", "components": [ { "$type": "UniqueObjectBehavior", "m_uniqueId": "ID" }, { "$type": "KeyTriggerBehavior", "m_key": "KEY" }, { "$type": "ObjectCloud" } ] }""";

    /// <summary>
    /// Wraps the objects in a "markers" node, hence the "/markers/..." paths in the expected
    /// problems.
    /// </summary>
    private static JsonNode Map(params string[] objects) => Parse($$"""{ "name": "map", "children": [ { "name": "markers", "children": [ {{string.Join(", ", objects)}} ] } ] }""");

    /// <summary>
    /// The ordinal match leaves "m_uniqueId" and "KeyTriggerBehavior" alone, as their letter case
    /// differs from the placeholders. The id goes in first, so an id containing "KEY" would be
    /// altered by the second replacement.
    /// </summary>
    private static string With(string template, string id, string key) => template.Replace("ID", id, StringComparison.Ordinal).Replace("KEY", key, StringComparison.Ordinal);

    /// <summary>Small maps and what the check says of them (the problems' opening words, in order).</summary>
    [Theory]
    [InlineData("sound", "")]
    [InlineData("id twice across maps", "unique id \"p1\" is used 2 times")]
    [InlineData("id twice on one map", "unique id \"f1\" is used 2 times")]
    [InlineData("key of another map", "a: /markers/purify: no fog bank on this map has the purify key \"k1\"")]
    [InlineData("key differs in case", "a: /markers/purify: no fog bank on this map has the purify key \"k1\"")]
    [InlineData("fog over nothing", "a: /markers/cloud: a fog bank under no walkable ground")]
    [InlineData("empty id", "a: /markers/purify: a unique object without an id")]
    public void The_check_names_each_fault(string fixture, string problem)
    {
        var maps = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        switch (fixture)
        {
            case "sound":
                maps["a"] = Map(With(Spot, "p1", "k1"), With(Fog, "f1", "k1"));
                // Reusing k1 on a second map is allowed; only the ids have to differ.
                maps["b"] = Map(With(Spot, "p2", "k1"), With(Fog, "f2", "k1"));
                break;
            case "id twice across maps":
                maps["a"] = Map(With(Spot, "p1", "k1"), With(Fog, "f1", "k1"));
                // The key changes to k2 on both objects, so the repeated p1 is the only fault.
                maps["b"] = Map(With(Spot, "p1", "k2"), With(Fog, "f2", "k2"));
                break;
            case "id twice on one map":
                maps["a"] = Map(With(Spot, "p1", "k1"), With(Fog, "f1", "k1"), With(Fog, "f1", "k1"));
                break;
            case "key of another map":
                maps["a"] = Map(With(Spot, "p1", "k1"));
                // The fog bank's key has no spot on map b, which is not reported: the check runs
                // from spots to fog banks only.
                maps["b"] = Map(With(Fog, "f1", "k1"));
                break;
            case "key differs in case":
                maps["a"] = Map(With(Spot, "p1", "k1"), With(Fog, "f1", "K1"));
                break;
            case "fog over nothing":
                // The key still matches, because a badly placed fog bank's key is collected too,
                // so just one problem results.
                maps["a"] = Map(With(Spot, "p1", "k1"), With(BareFog, "f1", "k1"));
                break;
            case "empty id":
                maps["a"] = Map(With(Spot, "", "k1"), With(Fog, "f1", "k1"));
                break;
        }

        List<string> problems = Problems(maps);
        if (problem.Length == 0)
        {
            Assert.Empty(problems);
        }
        else
        {
            // Exactly one problem may appear, so a fixture that trips a second rule fails here.
            // Only its opening is compared, which leaves out details such as the list of places.
            string found = Assert.Single(problems);
            Assert.StartsWith(problem, found, StringComparison.Ordinal);
        }
    }
}
