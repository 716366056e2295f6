using System.Collections.Generic;
using System.Text.Json.Nodes;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>One sprite of a recipe file, read after its variables are filled in. Numbers are read as authored (double) and painted as floats.</summary>
[CamelCaseContent]
internal sealed class SpriteRecipe
{
    public string Name { get; set; } = string.Empty;

    public string? Category { get; set; }

    /// <summary>[width, height] in pixels (or give <see cref="Png"/>).</summary>
    public double[]? Size { get; set; }

    public double[]? Pivot { get; set; }

    public double? Ppu { get; set; }

    /// <summary>The nine-slice border: one number or [left, bottom, right, top].</summary>
    public JsonNode? Border { get; set; }

    /// <summary>The style of layers that name none.</summary>
    public string? Style { get; set; }

    /// <summary>An outline around the whole silhouette: false, "none", "auto" or a colour.</summary>
    public JsonNode? Outline { get; set; }

    public double? OutlineWidth { get; set; }

    /// <summary>A drop shadow of the whole sprite: true, false, "none" or a <see cref="ShadowRecipe"/>.</summary>
    public JsonNode? Shadow { get; set; }

    public List<SpriteLayerRecipe>? Layers { get; set; }

    /// <summary>A PNG file beside the recipes, used as it is.</summary>
    public string? Png { get; set; }

    public JsonObject? Vars { get; set; }

    public double? Scale { get; set; }

    public string? Comment { get; set; }
}
