/*
 * Checks the engine's real dependencies against docs/LAYERS.md: the rules parsed from that file
 * are applied to the namespace graph read from the compiled assembly that holds GameHost, and a
 * failure prints one fault per line.
 */
using System;
using Sixfold.Engine.Hosting;
using Xunit;

namespace Sixfold.Engine.Tests.Layering;

public sealed class EngineLayerTests
{
    /// <summary>Engine namespaces that still reach each other: none. The list may only shrink.</summary>
    private static readonly string[] KnownKnot = Array.Empty<string>();

    [Fact]
    public void The_engine_namespaces_follow_the_layers_file_without_cycles()
    {
        var rules = LayerRules.FromMarkdown(LayerRules.ReadLayersFile(), "Sixfold.Engine");
        var graph = NamespaceGraph.FromAssembly(typeof(GameHost).Assembly.Location, "Sixfold.Engine");

        var faults = rules.Faults(graph, KnownKnot);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
