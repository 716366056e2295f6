using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>A drop shadow: its offset, blur and colour.</summary>
[CamelCaseContent]
internal sealed class ShadowRecipe
{
    public double[]? Offset { get; set; }

    public double? Blur { get; set; }

    public string? Color { get; set; }
}
