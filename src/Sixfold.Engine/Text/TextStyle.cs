using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Text;

/// <summary>How a block of text is laid out. Sizes and widths are in the caller's units (pixels or world units).</summary>
public sealed record TextStyle
{
    public float FontSize { get; init; } = 32f;

    public Color Color { get; init; } = Color.White;

    public bool Bold { get; init; }

    public TextAlignment Alignment { get; init; } = TextAlignment.Left;

    /// <summary>Lines wrap at spaces to stay within this width; 0 or less: no wrapping.</summary>
    public float MaxWidth { get; init; }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Read the markup tags; when false every character is shown as written.</summary>
    public bool RichText { get; init; } = true;
}
