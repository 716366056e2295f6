/*
 * Encodes an image as a PNG: the signature, an IHDR chunk, one IDAT chunk with all the compressed
 * rows, then IEND. The path overload creates the folder and passes a temporary file to the stream
 * overload, which does the encoding. Chunk frames each block with its length, type and checksum,
 * and Crc computes that checksum. PNG fixes this order, so the calls can't be rearranged.
 */
using System;
using System.IO;
using System.IO.Compression;
using System.Text;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>Writes a <see cref="PixelImage"/> as an 8-bit RGBA PNG (used for contact sheets and screenshots).</summary>
public static class PngWriter
{
    public static void Write(PixelImage image, string path)
    {
        ArgumentNullException.ThrowIfNull(image);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Encoding into a neighbouring temporary file means a failure halfway leaves an existing
        // file at the path as it was. The using block must end before the move, so that the data
        // is flushed and the handle released.
        string tmp = path + ".tmp";
        using (FileStream fs = File.Create(tmp))
        {
            Write(image, fs);
        }

        File.Move(tmp, path, overwrite: true);
    }

    public static void Write(PixelImage image, Stream output)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(output);
        output.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });

        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)image.Width);
        WriteBigEndian(ihdr, 4, (uint)image.Height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(output, "IHDR", ihdr);

        // A chunk states its length before its data, so the compressed rows are collected in
        // memory first. The compressor has to be disposed before ToArray, because disposing writes
        // the final block and the zlib checksum.
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int stride = image.Width * 4;
            for (int y = 0; y < image.Height; y++)
            {
                // Each PNG row starts with a filter type byte; 0 means the bytes are stored
                // unfiltered.
                z.WriteByte(0);
                z.Write(image.Rgba, y * stride, stride);
            }
        }

        Chunk(output, "IDAT", raw.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and the data but not the length. The running value passes
        // through both calls, and only the final result is inverted.
        uint crc = Crc(0xFFFFFFFFu, typeBytes);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        WriteBigEndian(c, 0, crc);
        s.Write(c);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
