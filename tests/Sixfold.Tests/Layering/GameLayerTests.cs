using System;
using Sixfold.Composition;
using Sixfold.Engine.Tests.Layering;
using Xunit;

namespace Sixfold.Tests.Layering;

public sealed class GameLayerTests
{
    /// <summary>Game namespaces that still reach each other: none. The list may only shrink, so it stays empty.</summary>
    private static readonly string[] KnownKnot = Array.Empty<string>();

    [Fact]
    public void The_game_namespaces_follow_the_layers_file_without_cycles()
    {
        var rules = LayerRules.FromMarkdown(LayerRules.ReadLayersFile(), "Sixfold");
        var graph = NamespaceGraph.FromAssembly(typeof(GameBootstrap).Assembly.Location, "Sixfold");

        var faults = rules.Faults(graph, KnownKnot);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
