/*
 * Each public factory hands Paint a function from pixel column and row to a colour, and Paint
 * calls it for the whole image before wrapping the result in a Sprite. Most painters work out how
 * far a pixel lies inside their shape, then let Coverage turn that into a soft-edged alpha; Panel
 * and Bar get the distance from RoundedBox, whose sign is the opposite and so is negated. Row 0 is
 * the top of the picture. Nothing is cached, so every call paints again.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Desktop.Gallery;

/// <summary>A few soft sprites painted in code, so the gallery's pages draw without the sprite library.</summary>
internal static class GallerySprites
{
    public static Sprite Blob(string name, Color body, Color shade) => Paint(name, 64, 64, new Vector2(0.5f, 0.1f), (x, y) =>
    {
        var p = new Vector2(x - 32, y - 34);
        float d = (p / new Vector2(26, 28)).Length();
        // The ellipse's radii are 26 and 28, so scaling by their mean, 27, turns the normalised
        // distance into roughly pixels inside the edge.
        float edge = Coverage((1 - d) * 27);
        if (edge <= 0)
        {
            return Color.Clear;
        }

        float light = Math.Clamp(1 - (Vector2.Distance(new Vector2(x, y), new Vector2(24, 22)) / 44f), 0, 1);
        Color c = Color.Lerp(shade, body, light);
        // Shifting the same distance by 2.5 leaves a dark rim: 2 pixels in gives 0, all outline,
        // while 3 pixels in gives 1, all body.
        float outline = Coverage((1 - d) * 27 - 2.5f);
        c = Color.Lerp(shade * new Color(0.55f, 0.55f, 0.6f), c, outline);
        // eyes
        foreach (float ex in new[] { 25f, 39f })
        {
            float e = Coverage(3.2f - Vector2.Distance(new Vector2(x, y), new Vector2(ex, 30)));
            c = Color.Lerp(c, new Color(0.12f, 0.12f, 0.18f), e);
        }

        return c.WithAlpha(edge);
    });

    public static Sprite Crystal() => Paint("crystal", 48, 64, new Vector2(0.5f, 0.05f), (x, y) =>
    {
        // The widest row is 22, with 20 rows tapering above it and 40 below, so the points fall at
        // rows 2 and 62.
        float cx = MathF.Abs(x - 24) / 20f, cy = y < 22 ? (22 - y) / 20f : (y - 22) / 40f;
        float d = cx + cy;
        float edge = Coverage((1 - d) * 20);
        if (edge <= 0)
        {
            return Color.Clear;
        }

        Color c = x < 24 ? new Color(0.55f, 0.85f, 1f) : new Color(0.3f, 0.55f, 0.95f);
        c = Color.Lerp(c, Color.White, Math.Clamp(0.5f - d, 0, 0.5f));
        return c.WithAlpha(edge);
    });

    public static Sprite Tree() => Paint("tree", 64, 96, new Vector2(0.5f, 0.04f), (x, y) =>
    {
        Color c = Color.Clear;
        if (MathF.Abs(x - 32) < 5 && y > 70 && y < 94)
        {
            c = new Color(0.45f, 0.3f, 0.2f);
        }

        for (int layer = 0; layer < 3; layer++)
        {
            // The tiers span rows 4-44, 24-62 and 44-80, and each later, wider one is painted over
            // the one before.
            float top = 4 + (layer * 20), bottom = 44 + (layer * 18);
            if (y >= top && y <= bottom)
            {
                float half = (y - top) / (bottom - top) * (22 + (layer * 4));
                float cov = Coverage(half - MathF.Abs(x - 32));
                Color leaf = Color.Lerp(new Color(0.35f, 0.75f, 0.4f), new Color(0.18f, 0.5f, 0.3f), (x - 10) / 44f);
                c = Color.Lerp(c, leaf, cov);
                // Taking the larger alpha keeps the trunk opaque where a tier's coverage is low.
                c = c.WithAlpha(MathF.Max(c.A, cov));
            }
        }

        return c;
    });

    public static Sprite Panel() => Paint("panel", 48, 48, new Vector2(0.5f, 0.5f), (x, y) =>
    {
        float d = RoundedBox(new Vector2(x + 0.5f - 24, y + 0.5f - 24), new Vector2(22, 22), 10);
        float edge = Coverage(-d);
        if (edge <= 0)
        {
            return Color.Clear;
        }

        Color fill = Color.Lerp(new Color(0.98f, 0.93f, 0.8f), new Color(0.9f, 0.8f, 0.62f), y / 48f);
        Color rim = new(0.55f, 0.38f, 0.25f);
        // The 14-pixel slice border holds the 2-pixel margin plus the 10-pixel corner radius, so
        // the rounded corners stay out of the stretched middle.
        return Color.Lerp(rim, fill, Coverage(-d - 4)).WithAlpha(edge);
    }, border: new SliceBorder(14, 14, 14, 14));

    public static Sprite Bar() => Paint("bar", 64, 16, new Vector2(0f, 0.5f), (x, y) =>
    {
        float d = RoundedBox(new Vector2(x + 0.5f - 32, y + 0.5f - 8), new Vector2(31, 7), 6);
        float edge = Coverage(-d);
        float shine = 1 - (MathF.Abs(y - 5) / 11f);
        // Outside the bar only the alpha drops to zero, so no early return is needed.
        return new Color(0.75f + (0.25f * shine), 0.75f + (0.25f * shine), 0.75f + (0.25f * shine), edge);
    });

    public static Sprite Disc(string name) => Paint(name, 64, 64, new Vector2(0.5f, 0.5f), (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
        return Color.White.WithAlpha(Coverage(30 - d));
    });

    public static Sprite Spark() => Paint("spark", 32, 32, new Vector2(0.5f, 0.5f), (x, y) =>
    {
        float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
        // The clamp must come before squaring: in the image's corners d exceeds 1, and a squared
        // negative would show as a faint glow.
        float a = Math.Clamp(1 - d, 0, 1);
        return Color.White.WithAlpha(a * a);
    });

    public static Sprite Tile() => Paint("tile", 64, 64, new Vector2(0.5f, 0.5f), (x, y) =>
    {
        // Integer division makes this a two by two checker of 32-pixel squares.
        bool dark = ((x / 32) + (y / 32)) % 2 == 0;
        Color c = dark ? new Color(0.42f, 0.62f, 0.38f) : new Color(0.47f, 0.68f, 0.42f);
        float n = MathF.Sin(x * 0.9f) * MathF.Cos(y * 1.3f) * 0.02f;
        return new Color(c.R + n, c.G + n, c.B + n);
    }, ppu: 32);

    public static IReadOnlyList<Sprite> All() => new[]
    {
        Blob("hero-red", new Color(1f, 0.55f, 0.5f), new Color(0.75f, 0.25f, 0.25f)),
        Blob("hero-blue", new Color(0.55f, 0.75f, 1f), new Color(0.25f, 0.4f, 0.8f)),
        Blob("hero-white", new Color(1f, 1f, 1f), new Color(0.7f, 0.72f, 0.78f)),
        Crystal(), Tree(), Panel(), Bar(), Disc("disc"), Spark(), Tile(),
    };

    private static Sprite Paint(string name, int w, int h, Vector2 pivot, Func<int, int, Color> pixel, SliceBorder border = default, float ppu = 64)
    {
        var image = new PixelImage(w, h);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                image.SetPixel(x, y, pixel(x, y));
            }
        }

        return new Sprite(name, image, pivot, ppu, border);
    }

    /// <summary>
    /// An edge passing exactly through the sample gives 0.5, and the ramp is one pixel wide.
    /// </summary>
    private static float Coverage(float signedInside) => Math.Clamp(signedInside + 0.5f, 0, 1);

    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        // The radius must not exceed either half size. For Panel, the centre gives -12 - 10 = -22
        // and the point (22, 0) gives 10 - 10 = 0.
        Vector2 q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }
}
