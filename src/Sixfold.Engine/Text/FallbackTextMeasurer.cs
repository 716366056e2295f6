namespace Sixfold.Engine.Text;

/// <summary>
/// Metrics used when the TTF is missing or damaged: those of the backend's built-in bitmap font,
/// which is then what draws the text, so glyphs sit at its own spacing (each glyph's width plus one
/// pixel, at a base size of 10). Characters outside printable ASCII get 0.6 of the size.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    private const float BaseSize = 10f;
    private const float Spacing = 1f;

    /// <summary>Glyph widths of the built-in font at its base size, for the codepoints 32..126.</summary>
    private static readonly byte[] Widths =
    {
        3, 1, 4, 6, 5, 7, 6, 2, 3, 3, 5, 5, 2, 4, 1, 7, 5, 2, 5, 5, 5, 5, 5, 5, 5, 5, 1, 1, 3, 4, 3, 6,
        7, 6, 6, 6, 6, 6, 6, 6, 6, 3, 5, 6, 5, 7, 6, 6, 6, 6, 6, 6, 7, 6, 7, 7, 6, 6, 6, 2, 7, 2, 3, 5,
        2, 5, 5, 5, 5, 5, 4, 5, 5, 1, 2, 5, 2, 5, 5, 5, 5, 5, 5, 5, 4, 5, 5, 5, 5, 5, 5, 3, 1, 3, 4,
    };

    public float Advance(int codepoint, float size, bool bold) =>
        HasGlyph(codepoint, bold) ? (Widths[codepoint - 32] + Spacing) * size / BaseSize : size * 0.6f;

    public float Ascent(float size, bool bold) => size * 0.8f;

    public float LineHeight(float size, bool bold) => size * 1.15f;

    public bool HasGlyph(int codepoint, bool bold) => codepoint is >= 32 and < 127;
}
