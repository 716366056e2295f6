using System;
using System.IO;

namespace Sixfold.Engine.Art;

/// <summary>Reads the size of a PNG file from its header without decoding it.</summary>
public static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The width and height of the PNG; throws <see cref="InvalidDataException"/> when the file is not a PNG.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (FileStream fs = File.OpenRead(path))
        {
            int read = 0;
            while (read < head.Length)
            {
                int n = fs.Read(head[read..]);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            if (read < head.Length)
            {
                throw new InvalidDataException($"'{path}' is too short to be a PNG.");
            }
        }

        if (!head[..8].SequenceEqual(Signature) || head[12] != (byte)'I' || head[13] != (byte)'H' || head[14] != (byte)'D' || head[15] != (byte)'R')
        {
            throw new InvalidDataException($"'{path}' is not a PNG file.");
        }

        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        if (w <= 0 || h <= 0)
        {
            throw new InvalidDataException($"'{path}' has a bad size {w} × {h}.");
        }

        return (w, h);
    }
}
