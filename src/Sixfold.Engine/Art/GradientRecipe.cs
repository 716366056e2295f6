using System.Text.Json.Nodes;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>A gradient fill: "linear": [x1, y1, x2, y2] or "radial": [x, y, r], with its stops.</summary>
[CamelCaseContent]
internal sealed class GradientRecipe
{
    public double[]? Linear { get; set; }

    public double[]? Radial { get; set; }

    /// <summary>Colours spread evenly, or [t, colour] pairs.</summary>
    public JsonArray? Stops { get; set; }
}
