using System.Text.Json.Nodes;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Art;

/// <summary>
/// One layer of a sprite: exactly one shape (circle, ellipse, rect, capsule, line, poly or star) with its
/// fill and look; or the layers of a group ("use") placed at "at"; or either repeated. A palette style is a
/// layer recipe too: it gives the look keys a layer leaves out.
/// </summary>
[CamelCaseContent]
internal sealed class SpriteLayerRecipe
{
    public double[]? Circle { get; set; }

    public double[]? Ellipse { get; set; }

    public double[]? Rect { get; set; }

    public double[]? Capsule { get; set; }

    public double[]? Line { get; set; }

    public double[]? Poly { get; set; }

    public double[]? Star { get; set; }

    public double? Radius { get; set; }

    public double? Width { get; set; }

    public double? Round { get; set; }

    public bool Smooth { get; set; }

    public double? Rotate { get; set; }

    public double[]? Around { get; set; }

    public double? Stroke { get; set; }

    /// <summary>true (mirrored at the middle), false, "none" or the x of the axis.</summary>
    public JsonNode? Mirror { get; set; }

    /// <summary>A shape (a layer without fill) or a list of them, cut out of this one.</summary>
    public JsonNode? Cut { get; set; }

    /// <summary>A colour, a list of colours (a top-down gradient) or a <see cref="GradientRecipe"/>.</summary>
    public JsonNode? Fill { get; set; }

    public JsonNode? Outline { get; set; }

    public double? OutlineWidth { get; set; }

    public double? Shade { get; set; }

    public double? Rim { get; set; }

    public double? RimWidth { get; set; }

    public double? Core { get; set; }

    public double? CoreWidth { get; set; }

    public double? Highlight { get; set; }

    public JsonNode? Shadow { get; set; }

    public JsonNode? Glow { get; set; }

    public double? GlowSize { get; set; }

    public double? Opacity { get; set; }

    public bool? Clip { get; set; }

    public double? Edge { get; set; }

    public string? Style { get; set; }

    /// <summary>The group whose layers this layer paints.</summary>
    public string? Use { get; set; }

    public JsonObject? Vars { get; set; }

    public double[]? At { get; set; }

    public double? Scale { get; set; }

    public bool Flip { get; set; }

    /// <summary>[count, dx, dy]: the layer painted count times, each moved by dx, dy from the one before.</summary>
    public double[]? Repeat { get; set; }

    public string? Comment { get; set; }
}
