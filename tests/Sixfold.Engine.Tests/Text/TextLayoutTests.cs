/*
 * Checks font reading and text layout together: glyph metrics, wrapping, alignment, baselines,
 * styling and character indices. Most expectations are computed from the same font family that is
 * handed to TextLayout.Build, so they follow the font and not fixed pixel numbers. The fallback
 * measurer is tested with literal widths instead. Lines refer to their glyphs by first index and
 * count, and several tests walk the glyph list that way.
 */
using System;
using System.IO;
using System.Linq;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Text;
using Xunit;

namespace Sixfold.Engine.Tests.Text;

public class TextLayoutTests
{
    /// <summary>
    /// Loaded once and shared by the tests. If the fonts can't be loaded the static initializer
    /// throws, so the tests of this class fail instead of passing on fallback metrics.
    /// </summary>
    private static readonly FontFamily Fonts = FontFamily.TryLoadDefault() ?? throw new InvalidOperationException("content/fonts is missing from the checkout.");

    [Fact]
    public void TheFontIsReadFromTheTtf()
    {
        TrueTypeFont f = Fonts.Regular;
        // This number belongs to the regular font in the checkout, so replacing that font may need
        // a new value here.
        Assert.Equal(2048, f.UnitsPerEm);
        Assert.True(f.Ascender > 0 && f.Descender < 0);
        Assert.True(f.HasGlyph('A') && f.HasGlyph('é') && f.HasGlyph('€'));
        Assert.False(f.HasGlyph(0x10FFFD));
        Assert.True(Fonts.Advance('W', 20, false) > Fonts.Advance('i', 20, false));
        Assert.True(Fonts.Advance('W', 20, true) > Fonts.Advance('W', 20, false));
        // Advances grow in proportion to size: an "m" at 20 is twice as wide as at 10, up to float
        // rounding.
        Assert.Equal(2 * Fonts.Advance('m', 10, false), Fonts.Advance('m', 20, false), 4);
        // A size of N spans the ascender to the descender, N pixels.
        Assert.Equal(20f, (f.Ascender - f.Descender) * f.ScaleFor(20), 4);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x4F, 0x54, 0x54, 0x4F, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0x68, 0x65 })]
    public void ADamagedFontIsRefusedWithAClearError(byte[] data)
    {
        // The name passed to Parse is just a label for the error, as the bytes come from the
        // array. The message must repeat it so that a bad font can be found.
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data, "broken.ttf"));
        Assert.Contains("broken.ttf", error.Message);
    }

    [Fact]
    public void ASingleLineMeasuresTheSumOfItsAdvances()
    {
        TextLayout layout = TextLayout.Build("Sixfold", new TextStyle { FontSize = 32 }, Fonts);
        // The width is the plain sum of advances, so the second glyph starts exactly one "S"
        // advance after the first, which sits at 0.
        float sum = "Sixfold".Sum(c => Fonts.Advance(c, 32, false));
        Assert.Equal(sum, layout.Width, 3);
        Assert.Single(layout.Lines);
        Assert.Equal(Fonts.LineHeight(32, false), layout.Height, 3);
        Assert.Equal(7, layout.Glyphs.Count);
        Assert.Equal(0f, layout.Glyphs[0].X);
        Assert.Equal(Fonts.Advance('S', 32, false), layout.Glyphs[1].X, 3);
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(200f)]
    [InlineData(400f)]
    public void WrappingKeepsLinesWithinTheWidthAndBreaksAtSpaces(float width)
    {
        const string text = "The party walks through the village and into the dark forest";
        TextLayout layout = TextLayout.Build(text, new TextStyle { FontSize = 20, MaxWidth = width }, Fonts);
        Assert.True(layout.Lines.Count > 1);
        // The small allowance absorbs float error from adding up many advances.
        Assert.All(layout.Lines, line => Assert.True(line.Width <= width + 0.01f, $"line of {line.Width} in {width}"));
        // Cuts each line's glyphs out by FirstGlyph and GlyphCount, trims any space left at the
        // wrap and joins the lines with one space. The cast to char is enough because the sample
        // text is plain ASCII.
        string rebuilt = string.Join(" ", layout.Lines.Select(l => new string(layout.Glyphs.Skip(l.FirstGlyph).Take(l.GlyphCount).Select(g => (char)g.Codepoint).ToArray()).Trim()));
        Assert.Equal(text, rebuilt); // no word was split or lost
        // Spaces where a line wraps still count as characters, so wrapping doesn't shift any
        // character index.
        Assert.Equal(text.Length, layout.CharacterCount);
        for (int i = 1; i < layout.Lines.Count; i++)
        {
            Assert.True(layout.Lines[i].Top > layout.Lines[i - 1].Top);
        }
    }

    [Fact]
    public void AWordLongerThanTheWidthIsBrokenBetweenLetters()
    {
        TextLayout layout = TextLayout.Build("Supercalifragilistic", new TextStyle { FontSize = 20, MaxWidth = 60 }, Fonts);
        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, line => Assert.True(line.Width <= 60.01f));
        // Twenty letters give twenty glyphs, so a forced break adds no hyphen.
        Assert.Equal(20, layout.Glyphs.Count);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void AlignmentPlacesShortLinesInTheBox(TextAlignment alignment, float share)
    {
        TextLayout layout = TextLayout.Build("Wide line here<br>ab", new TextStyle { FontSize = 20, Alignment = alignment }, Fonts);
        TextLine shortLine = layout.Lines[1];
        // With no MaxWidth the box is as wide as the widest line. The first line therefore starts
        // at 0 under every alignment, and only the short one has free space to share out: none,
        // half or all of it.
        float free = layout.Width - shortLine.Width;
        Assert.Equal(free * share, layout.Glyphs[shortLine.FirstGlyph].X, 3);
        Assert.Equal(0f, layout.Glyphs[0].X, 3);
    }

    [Fact]
    public void MixedSizesShareABaselineAndTheTallestSetsTheLine()
    {
        TextLayout layout = TextLayout.Build("small<size=40>BIG</size>", new TextStyle { FontSize = 10 }, Fonts);
        // "small" has five letters, so index 5 is the "B" of the larger run.
        LaidGlyph small = layout.Glyphs[0], big = layout.Glyphs[5];
        // Y is the top of a glyph, so adding the ascent for its size gives its baseline. The two
        // sums must agree although the tops differ.
        Assert.Equal(small.Y + Fonts.Ascent(10, false), big.Y + Fonts.Ascent(40, false), 3);
        Assert.Equal(Fonts.LineHeight(40, false), layout.Height, 3);
        Assert.Equal(40f, big.Size);
    }

    [Fact]
    public void StylesReachTheGlyphsAndCharacterIndicesSkipTags()
    {
        TextLayout layout = TextLayout.Build("<b>Hi</b> <color=#FF0000>you</color><br>!", new TextStyle { FontSize = 20, Color = Color.White.WithAlpha(0.5f) }, Fonts);
        // H, i, the space, y, o and u take 0 to 5. The line break takes 6 without producing a
        // glyph, so "!" is 7.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 7 }, layout.Glyphs.Select(g => g.CharIndex));
        Assert.Equal(8, layout.CharacterCount); // the line break counts as one
        Assert.True(layout.Glyphs[0].Bold && !layout.Glyphs[3].Bold);
        // The tag replaces red, green and blue, while the style's alpha of 0.5 still applies to
        // the opaque tag colour.
        Assert.Equal(new Color(1, 0, 0, 0.5f), layout.Glyphs[3].Color);
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(1, layout.Glyphs[^1].Line);
    }

    [Fact]
    public void EmptyLinesKeepTheirHeightAndPlainTextShowsTags()
    {
        TextLayout blank = TextLayout.Build("a<br><br>b", new TextStyle { FontSize = 20 }, Fonts);
        // Two breaks make three lines, and the empty one in the middle is as tall as the others.
        Assert.Equal(3, blank.Lines.Count);
        Assert.Equal(3 * Fonts.LineHeight(20, false), blank.Height, 3);

        TextLayout plain = TextLayout.Build("<b>x</b>", new TextStyle { FontSize = 20, RichText = false }, Fonts);
        // With RichText off the tags are ordinary characters: three for <b>, one for x and four
        // for </b>.
        Assert.Equal(8, plain.Glyphs.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => TextLayout.Build("x", new TextStyle { FontSize = 0 }, Fonts));
    }

    [Fact]
    public void TheFallbackMetricsStillLayOutText()
    {
        TextLayout layout = TextLayout.Build("abc def", new TextStyle { FontSize = 10, MaxWidth = 20 }, new FallbackTextMeasurer());
        // The whole text doesn't fit in 20, so it breaks at its one space, and the 18 of the first
        // line stays inside the limit.
        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(18f, layout.Lines[0].Width, 3);
    }

    [Theory]
    [InlineData("Sixfold", 10f, 35f)]
    [InlineData("ill", 10f, 8f)]
    [InlineData("MW", 20f, 32f)]
    public void TheFallbackMetricsSpaceGlyphsLikeTheBuiltInFontThatDrawsThem(string text, float size, float width)
    {
        // Each glyph's own width plus one pixel at the built-in font's base size of 10, not one width for all.
        TextLayout layout = TextLayout.Build(text, new TextStyle { FontSize = size }, new FallbackTextMeasurer());
        // "MW" is 16 wide at the base size of 10 with its two spacing pixels, and size 20 doubles
        // that to 32.
        Assert.Equal(width, layout.Lines[0].Width, 3);
    }
}
