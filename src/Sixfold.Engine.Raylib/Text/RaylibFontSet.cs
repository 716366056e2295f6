using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Raylib_cs;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Text;

/// <summary>
/// The TTF faces loaded into glyph atlases at a few sizes (regular and bold), with bilinear
/// filtering; each glyph is drawn from the smallest atlas at least as large as it appears (letters beyond
/// Latin-1 from the largest atlas that holds them). Falls
/// back to the backend's built-in font when the file is missing.
/// </summary>
public sealed class RaylibFontSet : IDisposable
{
    private static readonly int[] AtlasSizes = { 20, 40, 80, 112 };

    /// <summary>Atlases up to this size hold every glyph; larger ones only the common ones (a full 140 px atlas alone takes tens of megabytes).</summary>
    private const int FullAtlasSize = 40;

    private readonly List<Font> _regular = new();
    private readonly List<Font> _bold = new();
    private readonly bool _fallback;

    public RaylibFontSet(FontFamily? family, IEngineLog log)
    {
        int[] all = Codepoints();
        int[] common = all.Where(IsCommon).ToArray();
        if (family is not null && !family.Regular.Data.IsEmpty)
        {
            byte[] regularData = family.Regular.Data.ToArray();
            byte[] boldData = family.Bold.Data.IsEmpty ? regularData : family.Bold.Data.ToArray();
            foreach (int size in AtlasSizes)
            {
                int[] codepoints = size <= FullAtlasSize ? all : common;
                _regular.Add(LoadFromMemory(regularData, size, codepoints));
                _bold.Add(LoadFromMemory(boldData, size, codepoints));
            }
        }
        else if (family?.RegularPath is { } regular && File.Exists(regular))
        {
            foreach (int size in AtlasSizes)
            {
                int[] codepoints = size <= FullAtlasSize ? all : common;
                _regular.Add(Load(regular, size, codepoints));
                _bold.Add(Load(family.BoldPath is { } b && File.Exists(b) ? b : regular, size, codepoints));
            }
        }

        foreach (Font f in _regular)
        {
            log.Debug(nameof(RaylibFontSet), $"atlas {f.BaseSize} px: {f.Texture.Width} x {f.Texture.Height}, format {f.Texture.Format}");
        }

        if (_regular.Count == 0 || !RL.IsFontValid(_regular[0]))
        {
            log.Warning(nameof(RaylibFontSet), "The text font could not be loaded; using the built-in font.");
            _fallback = true;
        }
    }

    public bool UsesFallback => _fallback;

    public Font Pick(float pixelSize, bool bold) => Pick(pixelSize, bold, 'A');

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

        return fonts[chosen];
    }

    /// <summary>ASCII, Latin-1 and the punctuation and symbols of <see cref="Codepoints"/>: what the large atlases hold.</summary>
    private static bool IsCommon(int codepoint) => codepoint < 256 || codepoint >= 0x2000;

    public void Dispose()
    {
        foreach (Font f in _regular)
        {
            RL.UnloadFont(f);
        }

        foreach (Font f in _bold)
        {
            RL.UnloadFont(f);
        }

        _regular.Clear();
        _bold.Clear();
    }

    private static Font LoadFromMemory(byte[] data, int size, int[] codepoints) =>
        Prepare(RL.LoadFontFromMemory(".ttf", data, size, codepoints, codepoints.Length));

    private static Font Load(string path, int size, int[] codepoints) =>
        Prepare(RL.LoadFontEx(path, size, codepoints, codepoints.Length));

    /// <summary>
    /// Filters the atlas and drops the glyph pictures Raylib keeps in memory besides it: text is drawn from
    /// the atlas only, and the pictures of four sizes of two faces would take many megabytes for nothing.
    /// </summary>
    private static unsafe Font Prepare(Font font)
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
