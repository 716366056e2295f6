using Sixfold.Engine.Content;

namespace Sixfold.Desktop.Demo;

/// <summary>How the demo map is set up.</summary>
public sealed class DemoWorldOptions
{
    /// <summary>The content folder holding figures/ and animators/.</summary>
    public string ContentRoot { get; set; } = AssetProvider.DefaultContentRoot;

    /// <summary>Seconds of game time before the gate to the north clearing opens.</summary>
    public float GateOpensAfter { get; set; } = 9f;

    /// <summary>Seconds a defeated monster stays away before it comes back.</summary>
    public float RespawnAfter { get; set; } = 5f;

    /// <summary>Show the title and the status line over the world.</summary>
    public bool ShowLabels { get; set; } = true;
}
