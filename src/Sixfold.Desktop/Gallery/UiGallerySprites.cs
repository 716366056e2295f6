/*
 * Paints small white shapes pixel by pixel, so that the UI can tint them to any colour. Each
 * public method samples pixel centres, turns a distance to the shape into alpha for a soft edge,
 * and wraps the image in a new Sprite. Check builds its two strokes on Segment.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Desktop.Gallery;

/// <summary>Soft rounded shapes for the UI gallery, painted in code so the page draws without the sprite library.</summary>
internal static class UiGallerySprites
{
    /// <summary>A white rounded rectangle with a faint lighter top edge, nine-sliced at its corners.</summary>
    public static Sprite Rounded(string name, int radius, float shade = 0.12f)
    {
        // Four pixels beyond the two corners leave a stretchable middle: radius 18 gives 40
        // pixels, and borders of 19 leave 2.
        int size = (radius * 2) + 4;
        var image = new PixelImage(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Zero along the straight sides, so only corner pixels get rounded.
                float dx = MathF.Max(MathF.Max(radius - px, px - (size - radius)), 0);
                float dy = MathF.Max(MathF.Max(radius - py, py - (size - radius)), 0);
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp(radius - d + 0.5f, 0, 1);
                // Row 0 is lightest; with a shade of 0.25 the last row falls to about 0.75.
                float light = 1 - (shade * (py / size));
                image.SetPixel(x, y, new Color(light, light, light, a));
            }
        }

        return new Sprite(name, image, border: new SliceBorder(radius + 1, radius + 1, radius + 1, radius + 1));
    }

    /// <summary>A white disc.</summary>
    public static Sprite Disc(string name, int radius)
    {
        int size = radius * 2;
        var image = new PixelImage(size, size);
        var c = new Vector2(radius, radius);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                // The fade lies wholly inside the radius, as the image ends right at the rim.
                image.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(radius - d, 0, 1)));
            }
        }

        return new Sprite(name, image);
    }

    /// <summary>A check mark on clear.</summary>
    public static Sprite Check()
    {
        const int size = 48;
        var image = new PixelImage(size, size);
        Vector2 a = new(10, 24), b = new(20, 35), c = new(38, 13);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(Segment(p, a, b), Segment(p, b, c));
                // Solid up to 3.5 pixels from the nearer stroke and clear from 4.5.
                image.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(4.5f - d, 0, 1)));
            }
        }

        return new Sprite("check", image);
    }

    /// <summary>
    /// Distance from p to the segment, not the endless line: clamping t makes points past an end
    /// measure to that end, which rounds the strokes. For a (10, 24), b (20, 35) and p (10, 14), t
    /// is -110 / 221, clamped to 0, giving 10. The ends must differ, or the division has a zero
    /// divisor.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t));
    }
}
