using System;
using System.Collections.Generic;
using Raylib_cs;
using Sixfold.Engine.Text;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Engine.Raylib.Text;

/// <summary>
/// Font atlases made without the window (see <see cref="RaylibFontSet.Rasterise"/>): Raylib's glyph data and
/// the atlas pictures, in native memory, waiting to be uploaded on the frame loop. Taken once; what is never
/// taken is freed by <see cref="Dispose"/>.
/// </summary>
public sealed class RasterisedFonts : IDisposable
{
    private readonly List<Atlas> _atlases = new();

    /// <summary>The fonts the atlases were made from (the larger atlases are made from it when first needed).</summary>
    public FontFamily? Source { get; init; }

    internal void Add(Atlas atlas) => _atlases.Add(atlas);

    /// <summary>Hands the atlases over (the set then owns them).</summary>
    internal IReadOnlyList<Atlas> Take()
    {
        Atlas[] taken = _atlases.ToArray();
        _atlases.Clear();
        return taken;
    }

    public unsafe void Dispose()
    {
        foreach (Atlas atlas in _atlases)
        {
            RL.UnloadImage(atlas.Picture);
            RL.UnloadFontData((GlyphInfo*)atlas.Glyphs, atlas.Count);
            RL.MemFree((void*)atlas.Recs);
        }

        _atlases.Clear();
    }

    internal readonly record struct Atlas(int Size, bool Bold, int Count, IntPtr Glyphs, IntPtr Recs, Image Picture);
}
