/*
 * Stores a picture as one flat byte array whose length is fixed at width × height × 4 by both
 * constructors. GetPixel and SetPixel find their bytes through Index, which checks the bounds, and
 * convert through Color; code that uses Rgba directly bypasses that check.
 */
using System;

namespace Sixfold.Engine.Graphics;

/// <summary>An RGBA8 picture in memory, top row first. Generated art is painted into these.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"An image must be at least 1 × 1, not {width} × {height}.");
        }

        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    /// <summary>
    /// Keeps the given array without copying it, so later writes by the caller change the image.
    /// </summary>
    public PixelImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} × {height} image needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel (R, G, B, A), rows top to bottom, straight (not premultiplied) alpha.</summary>
    public byte[] Rgba { get; }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>
    /// Overwrites all four bytes, alpha included, without blending.
    /// </summary>
    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Rgba[i] = color.R8;
        Rgba[i + 1] = color.G8;
        Rgba[i + 2] = color.B8;
        Rgba[i + 3] = color.A8;
    }

    private int Index(int x, int y)
    {
        // As uint, a negative coordinate becomes a huge number, so one comparison per axis rejects
        // both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} image.");
        }

        // In an image 4 wide, (1, 2) gives (2 × 4 + 1) × 4 = 36.
        return ((y * Width) + x) * 4;
    }
}
