using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Raylib.Rendering;
using Sixfold.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Text;

/// <summary>
/// The TTF faces loaded into glyph atlases at a few sizes (regular and bold), with bilinear
/// filtering; each glyph is drawn from the smallest atlas at least as large as it appears (letters beyond
/// Latin-1 from the largest atlas that holds them). Falls back to the backend's built-in font when the
/// file is missing or damaged, saying which.
/// </summary>
public sealed class RaylibFontSet : IDisposable
{
    private static readonly int[] AtlasSizes = { 20, 40, 80, 112 };

    /// <summary>Atlases up to this size hold every glyph; larger ones only the common ones (a full 140 px atlas alone takes tens of megabytes).</summary>
    private const int FullAtlasSize = 40;

    /// <summary>
    /// Atlases from this size up are made the first time a glyph needs one (text that large shows only in a
    /// window well over its default size); the two of 112 px would otherwise take 4 MB from the start.
    /// </summary>
    private const int OnDemandSize = 112;

    /// <summary>Pixels around each glyph in an atlas, as Raylib's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly List<Font> _regular = new();
    private readonly List<Font> _bold = new();
    private readonly bool _fallback;
    private readonly FontFamily? _onDemand;
    private NativeGl.Swizzle? _swizzle;

    public RaylibFontSet(FontFamily? family, IEngineLog log)
        : this(Rasterise(family), family?.RegularPath, family?.BoldPath, log)
    {
    }

    /// <summary>
    /// Uploads atlases that <see cref="Rasterise"/> made (on the frame loop: it needs the window). Without
    /// them, the font files of <paramref name="regularPath"/> and <paramref name="boldPath"/> are read here.
    /// </summary>
    public RaylibFontSet(RasterisedFonts? rasterised, string? regularPath, string? boldPath, IEngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        int[] all = Codepoints();
        int[] common = all.Where(IsCommon).ToArray();
        if (rasterised is not null)
        {
            _swizzle = NativeGl.Swizzle.TryFind();
            foreach (RasterisedFonts.Atlas atlas in rasterised.Take())
            {
                (atlas.Bold ? _bold : _regular).Add(Upload(atlas, _swizzle));
            }

            // The large atlases come when first needed (see Pick); until then their places stay empty.
            _onDemand = rasterised.Source;
            while (_onDemand is not null && _regular.Count < AtlasSizes.Length && _regular.Count == _bold.Count && AtlasSizes[_regular.Count] >= OnDemandSize)
            {
                _regular.Add(default);
                _bold.Add(default);
            }

            // The glyph pictures and atlas pictures were freed just now; give their pages back.
            NativeGl.TrimHeap();
        }
        else if (regularPath is { } regular && File.Exists(regular))
        {
            foreach (int size in AtlasSizes)
            {
                int[] codepoints = size <= FullAtlasSize ? all : common;
                _regular.Add(Load(regular, size, codepoints));
                _bold.Add(Load(boldPath is { } b && File.Exists(b) ? b : regular, size, codepoints));
            }
        }

        if (_regular.Count != AtlasSizes.Length || _bold.Count != AtlasSizes.Length || !RL.IsFontValid(_regular[0]))
        {
            log.Warning(nameof(RaylibFontSet), Problem(regularPath) + "; using the built-in font.");
            _fallback = true;
        }
    }

    /// <summary>Why the text font is not there: damaged (with the reader's reason) or not found.</summary>
    private static string Problem(string? regularPath)
    {
        if (regularPath is { } path)
        {
            return File.Exists(path) ? $"The font '{path}' is damaged: the backend cannot read it" : $"The font '{path}' was not found";
        }

        return FontFamily.DescribeDefaultProblem();
    }

    /// <summary>
    /// The work of the atlases that needs no window: every glyph of every size rasterised and packed into
    /// atlas pictures (pure work on native memory of its own, so it may run on a worker thread). Null when
    /// the family holds no font data.
    /// </summary>
    public static unsafe RasterisedFonts? Rasterise(FontFamily? family)
    {
        if (family is null || family.Regular.Data.IsEmpty)
        {
            return null;
        }

        int[] all = Codepoints();
        int[] common = all.Where(IsCommon).ToArray();
        byte[] regular = family.Regular.Data.ToArray();
        byte[] bold = family.Bold.Data.IsEmpty ? regular : family.Bold.Data.ToArray();
        var result = new RasterisedFonts { Source = family };
        foreach (int size in AtlasSizes)
        {
            if (size >= OnDemandSize)
            {
                break;
            }

            int[] codepoints = size <= FullAtlasSize ? all : common;
            foreach ((byte[] data, bool isBold) in new[] { (regular, false), (bold, true) })
            {
                if (RasteriseOne(data, size, isBold, codepoints) is { } atlas)
                {
                    result.Add(atlas);
                }
            }
        }

        return result;
    }

    /// <summary>One face at one size: its glyphs rasterised and packed into an atlas picture; null when the data is no font.</summary>
    private static unsafe RasterisedFonts.Atlas? RasteriseOne(byte[] data, int size, bool bold, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            GlyphInfo* glyphs = RL.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                return null;
            }

            Rectangle* recs = null;
            Image picture = CoverageOnly(RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0));

            // Text is drawn from the atlas only; the glyph pictures would take megabytes for nothing.
            for (int i = 0; i < codepoints.Length; i++)
            {
                RL.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }

            return new RasterisedFonts.Atlas(size, bold, codepoints.Length, (IntPtr)glyphs, (IntPtr)recs, picture);
        }
    }

    /// <summary>
    /// The atlas at <paramref name="index"/>, made now if it is one left for later (on the frame loop, once:
    /// a slow frame the first time text that large is drawn). The next smaller one when it cannot be made.
    /// </summary>
    private Font AtlasAt(List<Font> fonts, int index, bool bold)
    {
        while (index > 0 && fonts[index].Texture.Id == 0)
        {
            if (_onDemand is { } family && MakeOnDemand(family, index, bold) is { } made)
            {
                fonts[index] = made;
                break;
            }

            index--;
        }

        return fonts[index];
    }

    private Font? MakeOnDemand(FontFamily family, int index, bool bold)
    {
        int size = AtlasSizes[index];
        ReadOnlyMemory<byte> data = bold && !family.Bold.Data.IsEmpty ? family.Bold.Data : family.Regular.Data;
        int[] codepoints = Codepoints();
        if (size > FullAtlasSize)
        {
            codepoints = codepoints.Where(IsCommon).ToArray();
        }

        if (RasteriseOne(data.ToArray(), size, bold, codepoints) is not { } atlas)
        {
            return null;
        }

        _swizzle ??= NativeGl.Swizzle.TryFind();
        Font font = Upload(atlas, _swizzle);
        NativeGl.TrimHeap();
        return font;
    }

    public bool UsesFallback => _fallback;

    /// <summary>The atlas to draw <paramref name="codepoint"/> from; the large atlases hold the common letters only, the rest come from the largest full one.</summary>
    public Font Pick(float pixelSize, bool bold, int codepoint)
    {
        if (_fallback)
        {
            return RL.GetFontDefault();
        }

        List<Font> fonts = bold ? _bold : _regular;
        int chosen = AtlasSizes.Length - 1;
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize * 0.95f)
            {
                chosen = i;
                break;
            }
        }

        while (AtlasSizes[chosen] > FullAtlasSize && !IsCommon(codepoint))
        {
            chosen--;
        }

        return AtlasAt(fonts, chosen, bold);
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols of <see cref="Codepoints"/>: what the large atlases hold.</summary>
    private static bool IsCommon(int codepoint) => codepoint < 256 || codepoint >= 0x2000;

    public void Dispose()
    {
        foreach (Font f in _regular.Concat(_bold))
        {
            if (f.Texture.Id != 0)
            {
                RL.UnloadFont(f);
            }
        }

        _regular.Clear();
        _bold.Clear();
    }

    /// <summary>
    /// Uploads an atlas picture of coverage only (see <see cref="CoverageOnly"/>): as one channel read as
    /// white with coverage as alpha where the driver lets the channels be swizzled, else widened back to the
    /// white-and-coverage picture Raylib makes. Both draw the same pixels; the first takes half the memory.
    /// </summary>
    private static unsafe Font Upload(RasterisedFonts.Atlas atlas, NativeGl.Swizzle? swizzle)
    {
        Image picture = atlas.Picture;
        if (swizzle is null && picture.Format == PixelFormat.UncompressedGrayscale)
        {
            picture = WhiteWithCoverage(picture);
            RL.UnloadImage(atlas.Picture);
        }

        var font = new Font
        {
            BaseSize = atlas.Size,
            GlyphCount = atlas.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)atlas.Glyphs,
            Recs = (Rectangle*)atlas.Recs,
            Texture = RL.LoadTextureFromImage(picture),
        };
        if (swizzle is not null && picture.Format == PixelFormat.UncompressedGrayscale)
        {
            swizzle.AlphaFromRed(font.Texture.Id);
        }

        RL.UnloadImage(picture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Keeps only the coverage of Raylib's atlas picture (white with coverage as alpha, two bytes a pixel)
    /// as a one-byte grey picture; frees the original.
    /// </summary>
    private static unsafe Image CoverageOnly(Image whiteWithCoverage)
    {
        if (whiteWithCoverage.Format != PixelFormat.UncompressedGrayAlpha || whiteWithCoverage.Data == null)
        {
            return whiteWithCoverage;
        }

        int pixels = whiteWithCoverage.Width * whiteWithCoverage.Height;
        byte* source = (byte*)whiteWithCoverage.Data;
        byte* coverage = (byte*)RL.MemAlloc((uint)pixels);
        for (int i = 0; i < pixels; i++)
        {
            coverage[i] = source[(i * 2) + 1];
        }

        RL.UnloadImage(whiteWithCoverage);
        return new Image { Data = coverage, Width = whiteWithCoverage.Width, Height = whiteWithCoverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The picture Raylib makes from a coverage-only one: white, coverage as alpha.</summary>
    private static unsafe Image WhiteWithCoverage(Image coverage)
    {
        int pixels = coverage.Width * coverage.Height;
        byte* source = (byte*)coverage.Data;
        byte* both = (byte*)RL.MemAlloc((uint)(pixels * 2));
        for (int i = 0; i < pixels; i++)
        {
            both[i * 2] = 255;
            both[(i * 2) + 1] = source[i];
        }

        return new Image { Data = both, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    private static Font Load(string path, int size, int[] codepoints) =>
        DropGlyphPictures(RL.LoadFontEx(path, size, codepoints, codepoints.Length));

    /// <summary>
    /// Filters the atlas and drops the glyph pictures Raylib keeps in memory besides it: text is drawn from
    /// the atlas only, and the pictures of four sizes of two faces would take many megabytes for nothing.
    /// </summary>
    private static unsafe Font DropGlyphPictures(Font font)
    {
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            RL.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default; // UnloadFont frees the (now empty) pictures again
        }

        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x221E, 0x25B2, 0x25BC, 0x25CF });
        return list.ToArray();
    }
}
