namespace Sixfold.Engine.Text;

/// <summary>
/// Metrics used when the TTF is missing: every character is 0.6 of the size wide, like the
/// backend's built-in font roughly is. Layout stays usable; it just no longer matches a real face.
/// </summary>
public sealed class FallbackTextMeasurer : ITextMeasurer
{
    public float Advance(int codepoint, float size, bool bold) => size * (bold ? 0.65f : 0.6f);

    public float Ascent(float size, bool bold) => size * 0.8f;

    public float LineHeight(float size, bool bold) => size * 1.15f;

    public bool HasGlyph(int codepoint, bool bold) => codepoint is >= 32 and < 127;
}
