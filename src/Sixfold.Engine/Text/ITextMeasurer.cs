namespace Sixfold.Engine.Text;

/// <summary>
/// Glyph metrics at a given font size. The size is the height from the font's ascender to its
/// descender, the same meaning the backend gives it, so a layout measured here is the one drawn.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after this character.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float Ascent(float size, bool bold);

    /// <summary>Distance from one line's top to the next one's, before line spacing.</summary>
    float LineHeight(float size, bool bold);

    /// <summary>True when the font has a glyph for this character.</summary>
    bool HasGlyph(int codepoint, bool bold);
}
