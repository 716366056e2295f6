using System;
using System.Numerics;

namespace Sixfold.Engine.Graphics;

/// <summary>
/// A named picture the renderers and the UI draw. Its pixels come from the sprite library (painted
/// at start) or from a PNG; the backend uploads them to a texture the first time it draws it.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, PixelImage pixels, Vector2? pivot = null, float pixelsPerUnit = 100f, SliceBorder border = default)
        : this(name, pixels.Width, pixels.Height, pivot, pixelsPerUnit, border)
    {
        Pixels = pixels;
    }

    /// <summary>A sprite whose pixels the backend loads itself (a PNG file); only its size is known here.</summary>
    public Sprite(string name, int width, int height, Vector2? pivot = null, float pixelsPerUnit = 100f, SliceBorder border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The point the sprite is placed by, from (0, 0) at the bottom left to (1, 1) at the top right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public SliceBorder Border { get; }

    /// <summary>The pixels, when they live in memory (null once a backend has them in a texture, see <see cref="ReleasePixels"/>).</summary>
    public PixelImage? Pixels { get; private set; }

    /// <summary>A file the backend loads the pixels from, when they do not live in memory.</summary>
    public string? SourcePath { get; init; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The backend's texture for this sprite, created on first draw.</summary>
    public object? BackendTexture { get; set; }

    /// <summary>
    /// Drops the pixels from memory; a backend calls it once they live in its texture, so a window does not
    /// keep two copies of every picture. Code that reads pixels reads them before the sprite is first drawn.
    /// </summary>
    public void ReleasePixels() => Pixels = null;

    public override string ToString() => $"{Name} ({Width}×{Height})";
}
