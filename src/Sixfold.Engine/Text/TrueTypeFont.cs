/*
 * Reads advances, vertical metrics and the character map from TrueType bytes and scales them to a
 * requested size. Load and the asset reader both go through Parse, where ParseTables finds and
 * checks the tables and ReadCmap expands one character map into a dictionary. A lookup then goes
 * from codepoint to glyph index to advance in font units, and ScaleFor turns that into the
 * caller's units. The parsed tables are not changed after construction.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Text;

/// <summary>
/// The metrics of one TrueType font, read from its 'head', 'hhea', 'maxp', 'hmtx' and 'cmap'
/// tables. No kerning is applied, matching how the backend draws glyph by glyph.
/// </summary>
public sealed class TrueTypeFont : IAssetKind<TrueTypeFont>
{
    /// <summary>
    /// Codepoint to glyph index, as filled by ReadCmap; a codepoint missing here makes HasGlyph
    /// false.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOfCodepoint;
    /// <summary>
    /// Advances in font units by glyph index. Never empty, because ParseTables refuses a metric
    /// count of 0, and AdvanceUnits relies on that.
    /// </summary>
    private readonly ushort[] _advances;

    private TrueTypeFont(string name, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, Dictionary<int, int> glyphOfCodepoint)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        _advances = advances;
        _glyphOfCodepoint = glyphOfCodepoint;
    }

    public string Name { get; }

    /// <summary>The font file itself, for a backend that rasterises the glyphs (empty when it was not kept).</summary>
    public ReadOnlyMemory<byte> Data { get; private init; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount => _advances.Length;

    /// <summary>Font units per pixel of size: a size of N pixels spans ascender to descender.</summary>
    public float ScaleFor(float size) => size / (Ascender - Descender);

    public bool HasGlyph(int codepoint) => _glyphOfCodepoint.ContainsKey(codepoint);

    /// <summary>The advance of a character in font units; a missing one uses glyph 0 (the box).</summary>
    public int AdvanceUnits(int codepoint)
    {
        int glyph = _glyphOfCodepoint.TryGetValue(codepoint, out int g) ? g : 0;
        // A character map can name a glyph beyond the table; the clamp then gives it the last
        // advance.
        return _advances[Math.Min(glyph, _advances.Length - 1)];
    }

    /// <summary>
    /// UnitsPerEm plays no part here: with ascender 1900, descender -500 and size 24, an advance of
    /// 1200 units becomes 1200 * 24 / 2400 = 12.
    /// </summary>
    public float Advance(int codepoint, float size) => AdvanceUnits(codepoint) * ScaleFor(size);

    /// <summary>
    /// A failed read is rethrown as InvalidDataException, the type Parse uses for bad fonts, so
    /// FontFamily.ReadFace handles both with one catch.
    /// </summary>
    public static TrueTypeFont Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The font '{path}' cannot be read: {error.Message}", error);
        }

        return Parse(data, Path.GetFileName(path));
    }

    /// <summary>A font asset: its bytes as a source found them; a damaged font is a <see cref="ContentException"/> naming the address.</summary>
    static TrueTypeFont IAssetKind<TrueTypeFont>.Read(AssetData data, string address)
    {
        try
        {
            return Parse(data.ReadBytes(address), address);
        }
        catch (InvalidDataException error)
        {
            throw new ContentException(address, "$", error.Message, error);
        }
    }

    public static TrueTypeFont Parse(ReadOnlySpan<byte> data, string name)
    {
        try
        {
            TrueTypeFont font = ParseTables(data, name);
            // Data can be set only during construction, so a second instance is built to carry it.
            // It shares the parsed tables with the first and owns a copy of the bytes, so later
            // changes to the caller's buffer don't reach it.
            return new TrueTypeFont(font.Name, font.UnitsPerEm, font.Ascender, font.Descender, font.LineGap, font._advances, font._glyphOfCodepoint) { Data = data.ToArray() };
        }
        catch (ArgumentOutOfRangeException error)
        {
            // Slice throws this when an offset or count leads outside the data, which takes the
            // place of a bounds check at each read.
            throw new InvalidDataException($"The font '{name}' is cut short or damaged.", error);
        }
    }

    private static TrueTypeFont ParseTables(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12)
        {
            throw new InvalidDataException($"The font '{name}' is too short to be a TrueType file.");
        }

        uint version = U32(data, 0);
        // Only these two signatures pass; OpenType fonts with CFF outlines start with another one
        // and are refused.
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException($"'{name}' is not a TrueType font (version 0x{version:X8}).");
        }

        int tableCount = U16(data, 4);
        // -1 marks a table that the directory has not listed.
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < tableCount; i++)
        {
            // The directory starts at byte 12 with 16 bytes per record: tag, checksum, offset and
            // length. The third record (i = 2) is at 44.
            int record = 12 + (i * 16);
            string tag = System.Text.Encoding.ASCII.GetString(data.Slice(record, 4));
            int offset = checked((int)U32(data, record + 8));
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "maxp": maxp = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }

        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException($"The font '{name}' lacks one of the tables head, hhea, maxp, hmtx or cmap.");
        }

        int unitsPerEm = U16(data, head + 18);
        int ascender = S16(data, hhea + 4);
        int descender = S16(data, hhea + 6);
        int lineGap = S16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        int glyphCount = U16(data, maxp + 4);
        // ascender - descender is the divisor in ScaleFor, so it must be positive, and a metric
        // count of 0 would leave no last advance to repeat below.
        if (unitsPerEm == 0 || metricCount == 0 || ascender - descender <= 0)
        {
            throw new InvalidDataException($"The font '{name}' has unusable metrics.");
        }

        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (int g = 0; g < advances.Length; g++)
        {
            // The table stores 4 bytes (advance and side bearing) for each of the first
            // metricCount glyphs, and later glyphs repeat the last advance. A monospaced font may
            // store one entry for 500 glyphs. Going upwards ensures that the repeated entry is
            // already filled.
            advances[g] = g < metricCount ? U16(data, hmtx + (g * 4)) : advances[metricCount - 1];
        }

        return new TrueTypeFont(name, unitsPerEm, ascender, descender, lineGap, advances, ReadCmap(data, cmap, name));
    }

    /// <summary>
    /// Picks the best supported Unicode subtable and expands it into a dictionary, so later lookups
    /// don't touch the file's bytes.
    /// </summary>
    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> data, int cmap, string name)
    {
        int count = U16(data, cmap + 2);
        int best = -1;
        int bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + (i * 8);
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            int offset = cmap + checked((int)U32(data, record + 4));
            int format = U16(data, offset);
            // Format 12 ranks above format 4 because it reaches past U+FFFF; within a format,
            // platform 3 (Windows) beats platform 0 (Unicode). Rank 0 is never chosen, and on a
            // tie the first subtable stays.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new InvalidDataException($"The font '{name}' has no Unicode character map.");
        }

        var map = new Dictionary<int, int>();
        if (U16(data, best) == 12)
        {
            uint groups = U32(data, best + 12);
            for (int i = 0; i < groups; i++)
            {
                // Each 12-byte group maps a run of codepoints to consecutive glyphs: with start 65
                // and glyph 36, codepoint 67 gets glyph 38.
                int group = best + 16 + (i * 12);
                uint start = U32(data, group);
                uint end = U32(data, group + 4);
                uint glyph = U32(data, group + 8);
                // U+10FFFF is the last Unicode codepoint. The cap bounds a damaged group and also
                // keeps c from wrapping round to 0 when end is the largest uint.
                for (uint c = start; c <= end && c <= 0x10FFFF; c++)
                {
                    map[(int)c] = (int)(glyph + (c - start));
                }
            }
        }
        else
        {
            // The field holds twice the segment count. Four parallel arrays of 2-byte entries
            // follow, one entry per segment in each.
            int segCount = U16(data, best + 6) / 2;
            int ends = best + 14;
            // The extra 2 skips a padding field between the end and start codes, so with 3
            // segments the starts lie 8 bytes after the ends.
            int starts = ends + (segCount * 2) + 2;
            int deltas = starts + (segCount * 2);
            int rangeOffsets = deltas + (segCount * 2);
            for (int s = 0; s < segCount; s++)
            {
                int end = U16(data, ends + (s * 2));
                int start = U16(data, starts + (s * 2));
                int delta = S16(data, deltas + (s * 2));
                int rangeOffsetAt = rangeOffsets + (s * 2);
                int rangeOffset = U16(data, rangeOffsetAt);
                // U+FFFF is left out: it is not a character, and the format uses it to close the
                // segment list.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        // The sum is modulo 65536, so 65 with delta -29 gives 36, and a negative
                        // sum wraps to a high glyph index.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts bytes from its own position in the file, which
                        // is why rangeOffsetAt is added; each codepoint after start lies 2 bytes
                        // further on.
                        int at = rangeOffsetAt + rangeOffset + ((c - start) * 2);
                        glyph = U16(data, at);
                        // 0 means no glyph and must stay 0; adding the delta would turn it into a
                        // real index.
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }

                    // Leaving glyph 0 out lets HasGlyph report the character as missing, while
                    // AdvanceUnits still falls back to glyph 0.
                    if (glyph != 0)
                    {
                        map[c] = glyph;
                    }
                }
            }
        }

        return map;
    }

    /// <summary>
    /// TrueType numbers are big-endian on every machine. Slice rejects a negative or too large
    /// position, and Parse depends on that exception.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    /// <summary>
    /// Signed, because descenders and segment deltas can be below zero.
    /// </summary>
    private static short S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
