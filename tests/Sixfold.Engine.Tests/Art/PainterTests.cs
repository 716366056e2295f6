/*
 * Draws shapes with Painter on 40 by 40 canvases and reads single pixels back, so coverage,
 * shading, outlines, shadows and clipping are checked by arithmetic on pixel centres, which lie at
 * half coordinates. Each drawing test builds its own Painter, so they share only the Ink colour.
 * The last test leaves the painter aside: it writes a small PixelImage with PngWriter, walks the
 * PNG chunks by hand, checks them with Crc32 and inflates the image data.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Numerics;
using Sixfold.Engine.Art;
using Sixfold.Engine.Graphics;
using Xunit;

namespace Sixfold.Engine.Tests.Art;

public class PainterTests
{
    private static readonly Color Ink = Color.Black;

    [Fact]
    public void EdgesAreAntiAliasedAndTheInsideIsSolid()
    {
        var p = new Painter(40, 40, Color.White, Ink);
        p.Draw(new CircleShape(new Vector2(20, 20), 10.5f), Paint.Solid(Color.Red), LayerStyle.Plain);

        Assert.Equal(1f, p.GetPixel(20, 20).A, 3);
        Assert.Equal(0f, p.GetPixel(2, 2).A, 3);
        // The pixel whose centre lies on the edge (30.5 is 10.5 from the centre) is half covered.
        Assert.Equal(1f, p.GetPixel(29, 20).A, 3);
        Assert.InRange(p.GetPixel(30, 20).A, 0.4f, 0.6f);
        // The centre at 31.5 is a whole pixel beyond the edge, so at most a trace of coverage is
        // accepted.
        Assert.InRange(p.GetPixel(31, 20).A, 0f, 0.1f);
    }

    public static TheoryData<Shape, int, int, bool> Shapes => new()
    {
        { new BoxShape(10, 10, 20, 10, 4), 20, 15, true },
        { new BoxShape(10, 10, 20, 10, 4), 10, 10, false },
        { new EllipseShape(new Vector2(20, 20), new Vector2(15, 5)), 32, 20, true },
        { new EllipseShape(new Vector2(20, 20), new Vector2(15, 5)), 20, 27, false },
        { new CapsuleShape(new Vector2(5, 20), new Vector2(35, 20), 3, 3), 34, 20, true },
        { new PolygonShape(new[] { new Vector2(5, 35), new Vector2(20, 5), new Vector2(35, 35) }), 20, 25, true },
        { new PolygonShape(new[] { new Vector2(5, 35), new Vector2(20, 5), new Vector2(35, 35) }), 8, 8, false },
        { new StrokeShape(new CircleShape(new Vector2(20, 20), 10), 2), 20, 20, false },
        { new StrokeShape(new CircleShape(new Vector2(20, 20), 10), 2), 29, 20, true },
        { new CombinedShape(new Shape[] { new CircleShape(new Vector2(20, 20), 10) }, new Shape[] { new CircleShape(new Vector2(20, 20), 5) }), 20, 20, false },
        { new MirroredShape(new CircleShape(new Vector2(8, 20), 4), 20), 32, 20, true },
        { new RotatedShape(new BoxShape(5, 18, 30, 4), 90, new Vector2(20, 20)), 20, 8, true },
        { new RotatedShape(new BoxShape(5, 18, 30, 4), 90, new Vector2(20, 20)), 8, 20, false },
        { PolygonShape.Star(new Vector2(20, 20), 15, 6, 5), 20, 11, true },
        { PolygonShape.Star(new Vector2(20, 20), 15, 6, 5), 26, 10, false },
        { new PolylineShape(new[] { new Vector2(5, 5), new Vector2(35, 35) }, 4), 20, 20, true },
    };

    /// <summary>
    /// Rows give a shape, a pixel and whether it is covered. For the rounded box, pixel (10, 10)
    /// has its centre 3.5 from the corner's arc centre (14, 14) on both axes, about 4.95 away and
    /// so outside radius 4. The box turned by 90 degrees spans x 18 to 22 and y 5 to 35, which
    /// covers (20, 8) but not (8, 20).
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesCoverWhatTheyDescribe(Shape shape, int x, int y, bool inside)
    {
        var p = new Painter(40, 40, Color.White, Ink);
        p.Draw(shape, Paint.Solid(Color.Blue), LayerStyle.Plain);
        Assert.Equal(inside ? 1f : 0f, p.GetPixel(x, y).A, 2);
    }

    [Fact]
    public void TheLitSideIsTheTopLeft()
    {
        var p = new Painter(40, 40, Color.White, Ink);
        p.Draw(new CircleShape(new Vector2(20, 20), 16), Paint.Solid(Color.Grey), new LayerStyle { Shade = 1f });

        float Lum(Color c) => c.R + c.G + c.B;
        // Both outer samples lie within radius 16 (about 12 and 13.4 from the centre), so the
        // comparison sees shading and not a faded edge.
        Assert.True(Lum(p.GetPixel(11, 11)) > Lum(p.GetPixel(20, 20)));
        Assert.True(Lum(p.GetPixel(20, 20)) > Lum(p.GetPixel(29, 29)));
    }

    [Fact]
    public void OutlinesShadowsAndClipsPaintWhereTheyShould()
    {
        var p = new Painter(40, 40, Color.White, Ink);
        // The box ends at y = 20, its outline at 23 and its shadow, moved by 8, at 28. Row 21 is
        // in both outline and shadow, so it shows which is on top; row 26 has shadow alone.
        var style = new LayerStyle { Outline = Color.Green, OutlineWidth = 3, Shadow = new DropShadow(new Vector2(0, 8), 0.5f, Ink) };
        p.Draw(new BoxShape(10, 10, 20, 10), Paint.Solid(Color.Red), style);
        // This box also spans the empty corner at (2, 2), which must stay transparent.
        p.Draw(new BoxShape(0, 0, 40, 15), Paint.Solid(Color.Blue), new LayerStyle { Clip = true });

        Assert.Equal(Color.Green, p.GetPixel(20, 21)); // outline below the box, over its shadow
        Assert.Equal(Color.Blue, p.GetPixel(20, 12)); // clipped paint over the box
        Assert.Equal(Color.Red, p.GetPixel(20, 17)); // below the clip box
        Assert.Equal(Ink, p.GetPixel(20, 26)); // shadow cast 8 px down
        Assert.Equal(0f, p.GetPixel(20, 30).A); // and no further
        Assert.Equal(0f, p.GetPixel(2, 2).A); // clipping never paints on empty pixels
    }

    [Fact]
    public void PngWriterStoresTheRowsItWasGiven()
    {
        var img = new PixelImage(3, 2);
        img.SetPixel(0, 0, Color.Red);
        img.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        using var ms = new MemoryStream();
        PngWriter.Write(img, ms);
        byte[] png = ms.ToArray();

        var idat = new MemoryStream();
        // Chunks start after the 8-byte PNG signature.
        int at = 8;
        var types = new List<string>();
        while (at < png.Length)
        {
            // Chunk numbers are big-endian. The layout is length, type, data, CRC, and the length
            // counts the data only.
            int len = (png[at] << 24) | (png[at + 1] << 16) | (png[at + 2] << 8) | png[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            types.Add(type);
            if (type == "IDAT")
            {
                idat.Write(png, at + 8, len);
            }

            uint crc = (uint)((png[at + 8 + len] << 24) | (png[at + 9 + len] << 16) | (png[at + 10 + len] << 8) | png[at + 11 + len]);
            // The CRC covers type and data but not the length field, hence len + 4 bytes from the
            // type onwards.
            Assert.Equal(Crc32(png.AsSpan(at + 4, len + 4)), crc);
            // Length, type and CRC take 4 bytes apiece, 12 besides the data.
            at += 12 + len;
        }

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        // Writing left the position at the end, so without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // A row is one filter byte plus three RGBA pixels, so two rows make 2 * 13 = 26 bytes.
        Assert.Equal(2 * (1 + (3 * 4)), rows.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        // Alpha 0.5 is 127.5 of 255 and is stored as 128.
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, rows[^4..]);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG defines it, computed here so that the writer's checksums are not
    /// compared with its own code.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }

        return c ^ 0xFFFFFFFF;
    }
}
