using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;

namespace Sixfold.Engine.Tests.Layering;

/// <summary>
/// The layers of one assembly's namespaces as docs/LAYERS.md lists them, bottom first, and the check
/// of a <see cref="NamespaceGraph"/> against them: a namespace may use namespaces of its own layer or
/// of lower ones, never a higher one, and no namespaces may reach each other in a cycle.
/// </summary>
public sealed class LayerRules
{
    private readonly Dictionary<string, int> _layerOf;

    public LayerRules(IEnumerable<IEnumerable<string>> layersBottomFirst)
    {
        _layerOf = new Dictionary<string, int>(StringComparer.Ordinal);
        int index = 0;
        foreach (var layer in layersBottomFirst)
        {
            foreach (string ns in layer)
            {
                if (!_layerOf.TryAdd(ns, index)) throw new InvalidDataException($"{ns} is listed in two layers");
            }

            index++;
        }
    }

    public int LayerOf(string ns) => _layerOf.TryGetValue(ns, out int layer) ? layer : -1;

    /// <summary>
    /// Reads the numbered list under the heading that names <paramref name="assembly"/> in backquotes
    /// (for example "## Game: `Sixfold`"): each item is one layer, its namespaces written in backquotes.
    /// </summary>
    public static LayerRules FromMarkdown(string markdown, string assembly)
    {
        var layers = new List<List<string>>();
        bool inSection = false;
        foreach (string raw in markdown.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal))
            {
                inSection = line.Contains("`" + assembly + "`", StringComparison.Ordinal);
                continue;
            }

            if (!inSection || !Regex.IsMatch(line, @"^\d+\.\s")) continue;
            layers.Add(Regex.Matches(line, "`([A-Za-z0-9_.]+)`").Select(m => m.Groups[1].Value).ToList());
        }

        if (layers.Count == 0) throw new InvalidDataException($"no layers listed for `{assembly}`");
        return new LayerRules(layers);
    }

    /// <summary>
    /// Every fault of <paramref name="graph"/>, one line each: a namespace no layer lists, a use of a higher
    /// layer (with the types behind it), a cycle (as a path through it). Uses between two namespaces of
    /// <paramref name="knownKnot"/> are not reported; a member of it that no longer sits in a cycle is.
    /// </summary>
    public IReadOnlyList<string> Faults(NamespaceGraph graph, IReadOnlyCollection<string>? knownKnot = null)
    {
        var knot = new HashSet<string>(knownKnot ?? Array.Empty<string>(), StringComparer.Ordinal);
        var faults = new List<string>();
        foreach (string ns in graph.Namespaces)
        {
            if (LayerOf(ns) < 0) faults.Add($"{ns} is in no layer");
        }

        foreach (string from in graph.Namespaces)
        {
            foreach (string to in graph.UsesOf(from))
            {
                if (knot.Contains(from) && knot.Contains(to)) continue;
                if (LayerOf(from) >= 0 && LayerOf(to) > LayerOf(from))
                {
                    faults.Add($"{from} (layer {LayerOf(from) + 1}) uses the higher {to} (layer {LayerOf(to) + 1}): "
                        + string.Join("; ", graph.Why(from, to).Take(5)));
                }
            }
        }

        var inCycles = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in graph.Cycles())
        {
            inCycles.UnionWith(group);
            if (group.All(knot.Contains)) continue;
            string start = group.FirstOrDefault(ns => !knot.Contains(ns)) ?? group[0];
            faults.Add($"cycle of {group.Count} namespaces: {graph.PathThrough(start, group)}");
        }

        foreach (string ns in knot.Order(StringComparer.Ordinal))
        {
            if (!inCycles.Contains(ns)) faults.Add($"{ns} is in no cycle any more: take it off the list of known ones");
        }

        return faults;
    }

    /// <summary>The repository's docs/LAYERS.md, found above the test's folder.</summary>
    public static string ReadLayersFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sixfold.slnx")))
            {
                return File.ReadAllText(Path.Combine(dir.FullName, "docs", "LAYERS.md"));
            }
        }

        throw new DirectoryNotFoundException("The repository root (Sixfold.slnx) was not found above the test folder.");
    }
}
