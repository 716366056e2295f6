/*
 * Turns a string and a style into placed glyphs and lines, without drawing anything. Build takes
 * styled runs from RichText.Parse, flattens them into one measured Item per rune and lets
 * BreakLines cut that list into ranges. It then walks the ranges twice: first for the line widths,
 * since centred and right-aligned lines need the box width before a glyph can be placed, then to
 * place the glyphs. Measure runs the same Build and keeps just the size.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Text;

/// <summary>
/// A block of text broken into lines and placed glyph by glyph, top left at (0, 0), y down. The
/// same layout is produced headless and in the window; the backend draws each glyph where it lies.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(string source, TextStyle style, LaidGlyph[] glyphs, TextLine[] lines, float width, float height, int characterCount)
    {
        Source = source;
        Style = style;
        Glyphs = glyphs;
        Lines = lines;
        Width = width;
        Height = height;
        CharacterCount = characterCount;
    }

    public string Source { get; }

    public TextStyle Style { get; }

    /// <summary>Every placed character, line breaks excluded, in reading order.</summary>
    public IReadOnlyList<LaidGlyph> Glyphs { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line (trailing spaces excluded), or the wrap width when one is set and alignment uses it.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Characters in the text, tags excluded, line breaks included: the typewriter's full count.</summary>
    public int CharacterCount { get; }

    /// <summary>
    /// Holds no lines at all, whereas Build on an empty string gives one line with the height of
    /// the style's font.
    /// </summary>
    public static TextLayout Empty(TextStyle style) => new(string.Empty, style, Array.Empty<LaidGlyph>(), Array.Empty<TextLine>(), 0, 0, 0);

    public static TextLayout Build(string text, TextStyle style, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(style);
        ArgumentNullException.ThrowIfNull(measurer);
        // NaN fails the comparison, so it is refused together with zero and negative sizes;
        // IsFinite catches infinity.
        if (!(style.FontSize > 0) || !float.IsFinite(style.FontSize))
        {
            throw new ArgumentOutOfRangeException(nameof(style), style.FontSize, "The font size must be a positive number.");
        }

        IReadOnlyList<RichTextRun> runs = style.RichText ? RichText.Parse(text) : new[] { new RichTextRun(text, null, null, false) };
        var items = new List<Item>(text.Length);
        int charIndex = 0;
        foreach (RichTextRun run in runs)
        {
            // An absolute size from a tag replaces the style's; otherwise the factor scales it, so
            // 60% of 32 gives 19.2.
            float size = run.Size ?? (style.FontSize * run.SizeFactor);
            // A tag's alpha is multiplied by the label's, so fading the label fades its coloured
            // runs too: 0.5 and 0.5 give 0.25.
            Color color = run.Color is { } c ? c.WithAlpha(c.A * style.Color.A) : style.Color;
            bool bold = run.Bold || style.Bold;
            foreach (Rune rune in run.Text.EnumerateRunes())
            {
                int cp = rune.Value;
                // Skipped before charIndex moves on, so "\r\n" counts as one character.
                if (cp == '\r')
                {
                    continue;
                }

                // A tab is four spaces wide. A line break has no width but still takes a character
                // index, which keeps CharacterCount in step with the text.
                float advance = cp == '\n' ? 0 : measurer.Advance(cp == '\t' ? ' ' : cp, size, bold) * (cp == '\t' ? 4 : 1);
                items.Add(new Item(cp, size, color, bold, advance, charIndex++));
            }
        }

        List<(int Start, int End, float BaseSize)> lineRanges = BreakLines(items, style.MaxWidth, style.FontSize);
        var glyphs = new List<LaidGlyph>(items.Count);
        var lines = new TextLine[lineRanges.Count];
        float top = 0;
        float widest = 0;
        var widths = new float[lineRanges.Count];
        for (int l = 0; l < lineRanges.Count; l++)
        {
            (int start, int end, _) = lineRanges[l];
            // x adds up each advance while w follows it only at non-space items, so spaces at the
            // end of a wrapped line don't count: advances 5, 5 and a space of 3 give x = 13 and w
            // = 10.
            float w = 0, x = 0;
            for (int i = start; i < end; i++)
            {
                x += items[i].Advance;
                if (!IsSpace(items[i].Codepoint))
                {
                    w = x;
                }
            }

            widths[l] = w;
            widest = MathF.Max(widest, w);
        }

        // A positive wrap width is the box even when the text is narrower; without one the widest
        // line sets it.
        float box = style.MaxWidth > 0 ? style.MaxWidth : widest;
        for (int l = 0; l < lineRanges.Count; l++)
        {
            (int start, int end, float baseSize) = lineRanges[l];
            // Height and ascent are the largest among the line's glyphs, so mixed sizes share one
            // baseline.
            float height = 0, ascent = 0;
            bool any = false;
            for (int i = start; i < end; i++)
            {
                if (items[i].Codepoint == '\n')
                {
                    continue;
                }

                any = true;
                height = MathF.Max(height, measurer.LineHeight(items[i].Size, items[i].Bold));
                ascent = MathF.Max(ascent, measurer.Ascent(items[i].Size, items[i].Bold));
            }

            // A blank line has no glyph to measure, so it takes the size BreakLines recorded for
            // it; a break inside a large size tag leaves a tall gap.
            if (!any)
            {
                height = measurer.LineHeight(baseSize, style.Bold);
                ascent = measurer.Ascent(baseSize, style.Bold);
            }

            float offset = style.Alignment switch
            {
                TextAlignment.Center => (box - widths[l]) / 2f,
                TextAlignment.Right => box - widths[l],
                _ => 0,
            };
            int first = glyphs.Count;
            float x = offset;
            for (int i = start; i < end; i++)
            {
                Item it = items[i];
                if (it.Codepoint == '\n')
                {
                    continue;
                }

                // Lowers smaller glyphs onto the common baseline: in a line with ascent 32, a
                // glyph with ascent 16 starts 16 below the top.
                float y = top + ascent - measurer.Ascent(it.Size, it.Bold);
                glyphs.Add(new LaidGlyph(it.Codepoint, x, y, it.Size, it.Color, it.Bold, it.Advance, it.CharIndex, l));
                x += it.Advance;
            }

            lines[l] = new TextLine(top, height, top + ascent, widths[l], first, glyphs.Count - first);
            // Line spacing applies between lines but not after the last: two lines of height 20 at
            // spacing 1.5 end at 50, which becomes the block's height.
            top += l == lineRanges.Count - 1 ? height : height * style.LineSpacing;
        }

        return new TextLayout(text, style, glyphs.ToArray(), lines, box, top, charIndex);
    }

    /// <summary>Measured size of a text in one style, without keeping the layout.</summary>
    public static (float Width, float Height) Measure(string text, TextStyle style, ITextMeasurer measurer)
    {
        TextLayout layout = Build(text, style, measurer);
        return (layout.Width, layout.Height);
    }

    /// <summary>
    /// Returns half-open ranges that follow one another and cover every item, with breaks and
    /// wrapped spaces kept at the end of their line. There is always at least one range, and text
    /// ending in '\n' gets an empty last one.
    /// </summary>
    private static List<(int Start, int End, float BaseSize)> BreakLines(List<Item> items, float maxWidth, float baseSize)
    {
        var lines = new List<(int, int, float)>();
        int start = 0;
        float x = 0;
        // Index just after the latest space on the current line, or -1 when there is none.
        int lastBreak = -1;
        float lastSize = baseSize;
        for (int i = 0; i < items.Count; i++)
        {
            Item it = items[i];
            lastSize = it.Size;
            if (it.Codepoint == '\n')
            {
                lines.Add((start, i + 1, it.Size));
                start = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }

            // A space never starts a new line itself; it may hang past the width and marks where
            // the next word can wrap.
            if (IsSpace(it.Codepoint))
            {
                x += it.Advance;
                lastBreak = i + 1;
                continue;
            }

            // The small tolerance keeps float rounding from wrapping text that just fits. Without
            // i > start, a glyph wider than the box would leave an empty line before it.
            if (maxWidth > 0 && x + it.Advance > maxWidth + 1e-4f && i > start)
            {
                // Breaks after the last space, or inside the word when the line has none. With "ab
                // cd", advances of 10 and a width of 40, 'd' overflows, the line ends at index 3
                // and "cd" moves down.
                int breakAt = lastBreak > start ? lastBreak : i;
                lines.Add((start, breakAt, it.Size));
                start = breakAt;
                lastBreak = -1;
                x = 0;
                // The items between the break and i now belong to the new line, so their advances
                // are summed again.
                for (int j = start; j < i; j++)
                {
                    x += items[j].Advance;
                }
            }

            x += it.Advance;
        }

        lines.Add((start, items.Count, lastSize));
        return lines;
    }

    /// <summary>
    /// U+3000 is the ideographic space. The no-break space U+00A0 is not in the list, so no line
    /// wraps at it.
    /// </summary>
    private static bool IsSpace(int codepoint) => codepoint is ' ' or '\t' or 0x3000;

    /// <summary>
    /// One rune with its style resolved and its advance measured, so BreakLines needs no measurer.
    /// </summary>
    private readonly record struct Item(int Codepoint, float Size, Color Color, bool Bold, float Advance, int CharIndex);
}
