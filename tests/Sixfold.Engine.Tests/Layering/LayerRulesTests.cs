/*
 * Pins what LayerRules reports on small hand-made graphs, then checks how it parses the layers
 * list and how uses are read from real metadata. The graph-based tests build their input with the
 * Graph helper, run Faults on the shared three-layer rules and compare the result with literal
 * text, so rewording a fault message breaks them. The last test reads this test assembly itself
 * and takes the two fixture namespaces as its input.
 */
using System;
using System.Linq;
using Xunit;

namespace Sixfold.Engine.Tests.Layering;

public sealed class LayerRulesTests
{
    private static readonly LayerRules Abc = new(new[] { new[] { "A" }, new[] { "B" }, new[] { "C" } });

    private static NamespaceGraph Graph(params (string From, string To)[] uses)
    {
        var graph = new NamespaceGraph();
        foreach (string ns in new[] { "A", "B", "C" }) graph.AddNamespace(ns);
        // The reason is built from the two names, so the use ("A", "C") is explained as "A.T →
        // C.U", the text the fault lines below expect.
        foreach (var (from, to) in uses) graph.AddUse(from, to, from + ".T → " + to + ".U");
        return graph;
    }

    [Fact]
    public void Uses_down_the_layers_pass()
    {
        Assert.Empty(Abc.Faults(Graph(("B", "A"), ("C", "B"), ("C", "A"))));
    }

    [Fact]
    public void A_use_added_from_a_lower_layer_to_a_higher_one_fails_naming_the_use_and_the_cycle()
    {
        // The one added use A → C both climbs the layers and closes the loop A → C → B → A, hence
        // two faults.
        var faults = Abc.Faults(Graph(("B", "A"), ("C", "B"), ("A", "C")));

        Assert.Equal(2, faults.Count);
        Assert.Contains("A (layer 1) uses the higher C (layer 3): A.T → C.U", faults);
        Assert.Contains("cycle of 3 namespaces: A → C → B → A", faults);
    }

    [Fact]
    public void An_upward_use_fails_even_without_a_cycle_and_a_namespace_in_no_layer_fails()
    {
        var graph = Graph(("A", "B"));
        // D enters the graph only here and no layer lists it, so LayerOf gives -1. The order check
        // skips a source without a layer, which leaves D with a single fault.
        graph.AddUse("D", "A");

        var faults = Abc.Faults(graph);

        Assert.Equal(new[] { "D is in no layer", "A (layer 1) uses the higher B (layer 2): A.T → B.U" }, faults);
    }

    [Fact]
    public void A_known_knot_is_let_through_only_while_it_is_still_a_cycle()
    {
        Assert.Empty(Abc.Faults(Graph(("A", "B"), ("B", "A")), new[] { "A", "B" }));

        var untied = Abc.Faults(Graph(("B", "A")), new[] { "A", "B" });
        Assert.Equal(new[] { "A is in no cycle any more: take it off the list of known ones", "B is in no cycle any more: take it off the list of known ones" }, untied);

        var grown = Abc.Faults(Graph(("A", "B"), ("B", "A"), ("C", "B"), ("B", "C")), new[] { "A", "B" });
        // The path starts at the first member outside the known pair, so the newcomer C is named
        // first.
        Assert.Contains(grown, f => f.StartsWith("cycle of 3 namespaces: C → B → ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_layers_file_lists_the_layers_of_each_assembly_under_its_heading()
    {
        const string text = "# Layers\n\n## Engine: `Lib`\n\n1. `Lib.Low` — base\n2. `Lib.Mid`, `Lib.Other`\n\n## Game: `App`\n\n1. `App.X`\n";

        var rules = LayerRules.FromMarkdown(text, "Lib");

        // Layer indexes count from 0, while fault lines print them plus one. App.X gets -1 because
        // its list stands under another assembly's heading.
        Assert.Equal(new[] { 0, 1, 1, -1 }, new[] { "Lib.Low", "Lib.Mid", "Lib.Other", "App.X" }.Select(rules.LayerOf));
    }

    [Fact]
    public void The_reader_sees_a_use_that_only_a_method_body_makes()
    {
        string path = typeof(LayerRulesTests).Assembly.Location;
        const string prefix = "Sixfold.Engine.Tests.Layering.Fixture";
        var rules = new LayerRules(new[] { new[] { prefix + ".Low" }, new[] { prefix + ".High" } });

        var graph = NamespaceGraph.FromAssembly(path, prefix);
        var faults = rules.Faults(graph);

        Assert.Equal(new[] { prefix + ".High", prefix + ".Low" }, graph.Namespaces);
        Assert.Equal(new[] { prefix + ".Low" }, graph.UsesOf(prefix + ".High"));
        Assert.Equal(new[] { prefix + ".High" }, graph.UsesOf(prefix + ".Low"));
        Assert.Contains(faults, f => f.StartsWith(prefix + ".Low (layer 1) uses the higher " + prefix + ".High (layer 2): " + prefix + ".Low.Part → " + prefix + ".High.Widget", StringComparison.Ordinal));
        Assert.Contains($"cycle of 2 namespaces: {prefix}.High → {prefix}.Low → {prefix}.High", faults);
    }
}
