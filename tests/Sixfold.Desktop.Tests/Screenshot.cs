/*
 * Copies a PNG's pixels into a managed array once, in Load, and answers questions about them from
 * that array. Load is the only way to get an instance, and the native image is released before it
 * returns, so a Screenshot needs no disposal. Single-pixel probes go through At, which rejects
 * points outside the picture, while Count clips its rectangle to the picture instead.
 */
using System;
using System.IO;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sixfold.Desktop.Tests;

/// <summary>A PNG read into memory (Raylib's image loader needs no window), with probes for spot checks.</summary>
public sealed class Screenshot
{
    /// <summary>
    /// Row by row from the top left: in a picture 540 wide, (3, 2) is at 2 * 540 + 3 = 1083.
    /// </summary>
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"No screenshot was written to '{path}'.", path);
        }

        Image image = RL.LoadImage(path);
        try
        {
            // A failed load shows up as an image without a size, not as an exception, so it is
            // turned into one here.
            if (image.Width <= 0 || image.Height <= 0)
            {
                throw new InvalidDataException($"'{path}' is not a readable PNG.");
            }

            var pixels = new Color[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    pixels[(y * image.Width) + x] = RL.GetImageColor(image, x, y);
                }
            }

            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Color At(int x, int y)
    {
        // The cast turns a negative coordinate into a huge number (-1 becomes 4294967295), so one
        // comparison per axis catches both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} screenshot.");
        }

        return _pixels[(y * Width) + x];
    }

    /// <summary>True when the pixel is within <paramref name="tolerance"/> of the colour on every channel.</summary>
    public bool IsNear(int x, int y, Color expected, int tolerance = 12)
    {
        // Channels are subtracted as ints, so differences don't wrap; the tolerance is inclusive,
        // 100 with 12 accepting 88 to 112.
        Color c = At(x, y);
        return Math.Abs(c.R - expected.R) <= tolerance && Math.Abs(c.G - expected.G) <= tolerance && Math.Abs(c.B - expected.B) <= tolerance;
    }

    /// <summary>Pixels in the rectangle for which the test holds.</summary>
    public int Count(int left, int top, int width, int height, Func<Color, bool> test)
    {
        int n = 0;
        // Parts of the rectangle outside the picture are skipped, and an empty rectangle counts 0.
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                if (test(_pixels[(y * Width) + x]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>Different colours in the whole picture (a blank or single-colour frame has one or two).</summary>
    public int DistinctColors()
    {
        var seen = new System.Collections.Generic.HashSet<int>();
        foreach (Color c in _pixels)
        {
            // Packs the channels into one int, alpha left out: (1, 2, 3) becomes 66051.
            seen.Add((c.R << 16) | (c.G << 8) | c.B);
        }

        return seen.Count;
    }

    public string Describe(int x, int y)
    {
        Color c = At(x, y);
        return $"({x}, {y}) is #{c.R:X2}{c.G:X2}{c.B:X2}";
    }
}
