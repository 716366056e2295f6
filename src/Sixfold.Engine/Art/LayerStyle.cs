using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>
/// How one painted shape is finished. Every light effect follows the painter's single light from the
/// top left: <see cref="Shade"/> brightens the lit side and darkens the other, <see cref="Rim"/> lights
/// the top-left edge, <see cref="Core"/> darkens the bottom-right edge and <see cref="Highlight"/> adds
/// a soft gloss spot.
/// </summary>
public sealed record LayerStyle
{
    public static LayerStyle Plain { get; } = new();

    /// <summary>Outline colour, or none.</summary>
    public Color? Outline { get; init; }

    /// <summary>Outline width in pixels, drawn outside the shape.</summary>
    public float OutlineWidth { get; init; } = 2f;

    public float Shade { get; init; }

    public float Rim { get; init; }

    public float RimWidth { get; init; } = 3f;

    public float Core { get; init; }

    public float CoreWidth { get; init; } = 4f;

    public float Highlight { get; init; }

    public DropShadow? Shadow { get; init; }

    public Color? Glow { get; init; }

    public float GlowSize { get; init; } = 8f;

    public float Opacity { get; init; } = 1f;

    /// <summary>Paint only where something is already painted (patterns inside a shape).</summary>
    public bool Clip { get; init; }

    /// <summary>Width of the anti-aliased edge in pixels; larger is softer.</summary>
    public float Edge { get; init; } = 1f;
}
