using System;
using Sixfold.Composition;
using Sixfold.Engine.Tests.Layering;
using Xunit;

namespace Sixfold.Tests.Layering;

public sealed class GameLayerTests
{
    /// <summary>
    /// Game namespaces that still reach each other. The data areas share their configuration both ways
    /// (Data.Config's interfaces are read by every data area, while GlobalConfig, ContentCatalog and the
    /// content check read them all, and skills hand their own checks the ContentCheck); hero and monster
    /// skill data hold the actors' shared stats; quests name the monster spawner and the new-hero popup;
    /// world buildings open their screens and popups by type; the HUD, screens and world managers switch
    /// scenes by type. The list may only shrink.
    /// </summary>
    private static readonly string[] KnownKnot =
    {
        "Sixfold.Data.Config",
        "Sixfold.Data.Drops",
        "Sixfold.Data.Features",
        "Sixfold.Data.Gear",
        "Sixfold.Data.Monsters",
    };

    [Fact]
    public void The_game_namespaces_follow_the_layers_file_without_cycles()
    {
        var rules = LayerRules.FromMarkdown(LayerRules.ReadLayersFile(), "Sixfold");
        var graph = NamespaceGraph.FromAssembly(typeof(GameBootstrap).Assembly.Location, "Sixfold");

        var faults = rules.Faults(graph, KnownKnot);

        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }
}
