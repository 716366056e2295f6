using System;

namespace Sixfold.Engine.Graphics;

/// <summary>
/// A picture with every smaller level down to 1 × 1 (each half the size of the one before, by averaging
/// 2 × 2 pixels), laid out one level after the other as a backend uploads them. Made with the pixels, off
/// the frame loop, so that uploading a texture does not have to make its levels on the spot.
/// </summary>
public sealed class MipChain
{
    private MipChain(int width, int height, int levels, byte[] data)
    {
        Width = width;
        Height = height;
        Levels = levels;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>How many levels, the full-size one included.</summary>
    public int Levels { get; }

    /// <summary>RGBA8 rows, top first, of level 0, then level 1, and so on.</summary>
    public byte[] Data { get; }

    public static MipChain Of(PixelImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int levels = 1;
        long size = (long)image.Width * image.Height * 4;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            size += (long)w * h * 4;
        }

        var data = new byte[size];
        image.Rgba.CopyTo(data, 0);
        int offset = 0;
        int width = image.Width;
        int height = image.Height;
        for (int level = 1; level < levels; level++)
        {
            int nextWidth = Math.Max(1, width / 2);
            int nextHeight = Math.Max(1, height / 2);
            int nextOffset = offset + (width * height * 4);
            for (int y = 0; y < nextHeight; y++)
            {
                int y0 = Math.Min(y * 2, height - 1);
                int y1 = Math.Min((y * 2) + 1, height - 1);
                for (int x = 0; x < nextWidth; x++)
                {
                    int x0 = Math.Min(x * 2, width - 1);
                    int x1 = Math.Min((x * 2) + 1, width - 1);
                    int a = offset + (((y0 * width) + x0) * 4);
                    int b = offset + (((y0 * width) + x1) * 4);
                    int c = offset + (((y1 * width) + x0) * 4);
                    int d = offset + (((y1 * width) + x1) * 4);
                    int o = nextOffset + (((y * nextWidth) + x) * 4);
                    for (int k = 0; k < 4; k++)
                    {
                        data[o + k] = (byte)((data[a + k] + data[b + k] + data[c + k] + data[d + k] + 2) / 4);
                    }
                }
            }

            offset = nextOffset;
            width = nextWidth;
            height = nextHeight;
        }

        return new MipChain(image.Width, image.Height, levels, data);
    }
}
