using System;
using Sixfold.Engine.Hosting;
using Xunit;

namespace Sixfold.Engine.Tests.Layering;

public sealed class EngineLayerTests
{
    /// <summary>
    /// Engine namespaces that still reach each other: the content reader and writer know the asset kinds
    /// they share by address (animator controllers, figure rigs), the asset provider builds the sprite
    /// and clip libraries that read through it, object templates make rect transforms and the container
    /// instantiates templates. The list may only shrink.
    /// </summary>
    private static readonly string[] KnownKnot =
    {
        "Sixfold.Engine.Animation",
        "Sixfold.Engine.Art",
        "Sixfold.Engine.Audio.Synthesis",
        "Sixfold.Engine.Content",
        "Sixfold.Engine.Figures",
        "Sixfold.Engine.Injection",
        "Sixfold.Engine.Rendering",
        "Sixfold.Engine.Text",
        "Sixfold.Engine.Ui",
    };

    [Fact]
    public void The_engine_namespaces_follow_the_layers_file_without_cycles()
    {
        var rules = LayerRules.FromMarkdown(LayerRules.ReadLayersFile(), "Sixfold.Engine");
        var graph = NamespaceGraph.FromAssembly(typeof(GameHost).Assembly.Location, "Sixfold.Engine");

        var faults = rules.Faults(graph, KnownKnot);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
