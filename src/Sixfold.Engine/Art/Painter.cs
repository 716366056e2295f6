/*
 * Builds a picture in layers: each Draw goes over what is there, while OutlineSilhouette and
 * CastShadow slip colour beneath it. Those two work from the alpha painted so far, so they belong
 * after the Draw calls they should cover, and a shadow cast after an outline includes the outline.
 * Over and Under are the blending steps for the two directions, and both keep _px premultiplied.
 * GetPixel and ToImage divide the alpha back out.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Art;

/// <summary>
/// Paints anti-aliased shapes into an RGBA canvas (premultiplied floats, top row first) and turns it
/// into a <see cref="PixelImage"/>. Coverage is analytic: each shape's signed distance decides how much
/// of a pixel it covers, so edges are smooth without supersampling. Painting is deterministic.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// The version of what painting makes of a recipe: part of the sprite cache's key. Raise it with every change
    /// to the painter, the shapes or the recipe reader that changes a single pixel of a painted sprite, so that
    /// sprites painted before the change are painted again.
    /// </summary>
    public const int Version = 1;

    /// <summary>
    /// Four floats per pixel, R, G, B, A, starting fully transparent; the pixel at x, y begins at
    /// ((y * Width) + x) * 4. Colours are stored multiplied by alpha.
    /// </summary>
    private readonly float[] _px;

    public Painter(int width, int height, Color light, Color ink)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A painting must be 1 × 1 to 4096 × 4096, not {width} × {height}.");
        }

        Width = width;
        Height = height;
        Light = light;
        Ink = ink;
        _px = new float[width * height * 4];
    }

    /// <summary>Points toward the one light of all art: up and to the left (y grows downwards).</summary>
    public static Vector2 LightDirection { get; } = Vector2.Normalize(new Vector2(-1f, -1.1f));

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour lit surfaces lean toward.</summary>
    public Color Light { get; }

    /// <summary>The colour shadowed surfaces and automatic outlines lean toward.</summary>
    public Color Ink { get; }

    /// <summary>
    /// Paints one shape pixel by pixel, from back to front: shadow, glow, outline, then the shaded
    /// body. Most effects get their form by asking the shape for its distance at the pixel or at a
    /// shifted point.
    /// </summary>
    public void Draw(Shape shape, Paint paint, LayerStyle style)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(paint);
        ArgumentNullException.ThrowIfNull(style);

        ShapeBounds sb = shape.Bounds;
        // The area must contain the pixels an effect can reach, or the effect is cut off in a
        // straight line. Edge 1 with an outline of 2 grows the bounds by 4; a glow of 8 then
        // raises that to 9.
        float grow = style.Edge + 1f;
        if (style.Outline is not null)
        {
            grow += style.OutlineWidth;
        }

        if (style.Glow is not null)
        {
            grow = MathF.Max(grow, style.GlowSize + 1f);
        }

        ShapeBounds area = sb.Grow(grow);
        if (style.Shadow is { } sh)
        {
            area = area.Union(sb.Offset(sh.Offset.X, sh.Offset.Y).Grow(sh.Blur + 1f));
        }

        // Both ends are inclusive and cut to the canvas, so the pixel indexes below stay in range;
        // a shape wholly outside leaves an empty range.
        int x0 = Math.Max(0, (int)MathF.Floor(area.MinX));
        int y0 = Math.Max(0, (int)MathF.Floor(area.MinY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(area.MaxX));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(area.MaxY));
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        Vector2 center = new(sb.CenterX, sb.CenterY);
        float extent = MathF.Max(1f, 0.5f * MathF.Sqrt((sb.Width * sb.Width) + (sb.Height * sb.Height)));
        Vector2 lightDir = LightDirection;
        Vector2 glossCenter = center + (lightDir * extent * 0.42f);
        float glossRadius = extent * 0.5f;
        float edge = MathF.Max(0.2f, style.Edge);
        Color outlineColor = style.Outline ?? default;
        Color glowColor = style.Glow ?? default;
        float opacity = Math.Clamp(style.Opacity, 0f, 1f);

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float clip = 1f;
                int i = ((y * Width) + x) * 4;
                if (style.Clip)
                {
                    // Taken before this shape changes the pixel, so its own shadow or outline
                    // cannot widen the clip.
                    clip = _px[i + 3];
                    if (clip <= 0f)
                    {
                        continue;
                    }
                }

                float k = clip * opacity;
                if (style.Shadow is { } s)
                {
                    float ds = shape.Distance(p - s.Offset);
                    float f = 1f - SmoothStep(-s.Blur - 0.5f, s.Blur + 0.5f, ds);
                    Over(i, s.Color, f * k);
                }

                float d = shape.Distance(p);
                if (style.Glow is not null && d > 0f)
                {
                    float f = 1f - SmoothStep(0f, style.GlowSize, d);
                    // Squaring makes the glow drop faster: halfway out f is 0.5 and the strength
                    // 0.25.
                    Over(i, glowColor, f * f * k);
                }

                if (style.Outline is not null)
                {
                    // Covers the inside of the shape too; the body is drawn over it next, so no
                    // gap shows between them.
                    Over(i, outlineColor, Coverage(d - style.OutlineWidth, edge) * k);
                }

                float cover = Coverage(d, edge);
                if (cover <= 0f)
                {
                    continue;
                }

                Color c = paint.Sample(p);
                if (style.Shade > 0f)
                {
                    float t = Math.Clamp(Vector2.Dot(p - center, lightDir) / extent, -1f, 1f);
                    c = t > 0 ? Color.Lerp(c, Light, style.Shade * t * 0.55f) : Color.Lerp(c, Ink, style.Shade * -t * 0.55f);
                }

                if (style.Core > 0f)
                {
                    // Samples the shape CoreWidth further from the light. On a straight edge
                    // facing away from it with width 4, f is 1 at the edge, 0.5 at 4 pixels in and
                    // 0 at 6.
                    float dc = shape.Distance(p - (lightDir * style.CoreWidth));
                    float f = SmoothStep(-style.CoreWidth * 0.5f, style.CoreWidth * 0.5f, dc);
                    c = Color.Lerp(c, Ink, style.Core * f * 0.6f);
                }

                if (style.Rim > 0f)
                {
                    // The same test in the other direction, toward the light.
                    float dr = shape.Distance(p + (lightDir * style.RimWidth));
                    float f = SmoothStep(-style.RimWidth * 0.5f, style.RimWidth * 0.5f, dr);
                    c = Color.Lerp(c, Light, style.Rim * f);
                }

                if (style.Highlight > 0f)
                {
                    float g = 1f - SmoothStep(glossRadius * 0.2f, glossRadius, Vector2.Distance(p, glossCenter));
                    float inner = SmoothStep(0f, 3f, -d);
                    c = Color.Lerp(c, Light, style.Highlight * g * inner);
                }

                Over(i, c, cover * k);
            }
        }
    }

    /// <summary>Casts a soft shadow of everything painted so far beneath it.</summary>
    public void CastShadow(DropShadow shadow)
    {
        ArgumentNullException.ThrowIfNull(shadow);
        float[] alpha = Alphas();
        int r = Math.Max(0, (int)MathF.Round(shadow.Blur));
        // Two box passes turn the hard falloff into a softer, tent-like one that reaches 2 * r
        // pixels.
        float[] blurred = BoxBlur(BoxBlur(alpha, r), r);
        int ox = (int)MathF.Round(shadow.Offset.X);
        int oy = (int)MathF.Round(shadow.Offset.Y);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int sx = x - ox;
                int sy = y - oy;
                // A negative int cast to uint becomes huge, so one comparison rejects both sides;
                // a source outside the canvas casts no shadow.
                float a = (uint)sx < (uint)Width && (uint)sy < (uint)Height ? blurred[(sy * Width) + sx] : 0f;
                Under(((y * Width) + x) * 4, shadow.Color, a);
            }
        }
    }

    /// <summary>Draws an outline of the given width around the silhouette painted so far, beneath it.</summary>
    public void OutlineSilhouette(float width, Color color)
    {
        // A snapshot, so outline colour added below does not count as silhouette for later pixels.
        float[] alpha = Alphas();
        int r = (int)MathF.Ceiling(width);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int idx = (y * Width) + x;
                if (alpha[idx] >= 0.999f)
                {
                    continue;
                }

                float best = 0f;
                for (int dy = -r; dy <= r && best < 1f; dy++)
                {
                    int sy = y + dy;
                    if ((uint)sy >= (uint)Height)
                    {
                        continue;
                    }

                    for (int dx = -r; dx <= r; dx++)
                    {
                        int sx = x + dx;
                        if ((uint)sx >= (uint)Width)
                        {
                            continue;
                        }

                        float a = alpha[(sy * Width) + sx];
                        if (a <= best)
                        {
                            continue;
                        }

                        // Fades over the last pixel: with width 2, a neighbour 1 away counts fully
                        // and one 2 away counts half.
                        float w = Math.Clamp(width + 0.5f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                        best = MathF.Max(best, a * w);
                    }
                }

                Under(idx * 4, color, best);
            }
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        float a = _px[i + 3];
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    public PixelImage ToImage()
    {
        var img = new PixelImage(Width, Height);
        byte[] o = img.Rgba;
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            // Skips pixels whose alpha would round to byte 0, which also avoids dividing by a
            // vanishing alpha.
            if (a <= 0.5f / 255f)
            {
                continue;
            }

            o[i] = ToByte(_px[i] / a);
            o[i + 1] = ToByte(_px[i + 1] / a);
            o[i + 2] = ToByte(_px[i + 2] / a);
            o[i + 3] = ToByte(a);
        }

        return img;
    }

    /// <summary>
    /// Rises from 0 at a to 1 at b, flat at both ends; a must be less than b. A quarter of the way
    /// gives about 0.156.
    /// </summary>
    internal static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>
    /// With edge 1 a pixel is full at d = -0.5, half at 0 and empty at 0.5.
    /// </summary>
    private static float Coverage(float d, float edge) => Math.Clamp(0.5f - (d / edge), 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// c is not premultiplied; i is the offset of the pixel's red value. Strength 0.5 over an alpha
    /// of 0.5 gives 0.5 + 0.25 = 0.75.
    /// </summary>
    private void Over(int i, Color c, float a)
    {
        a *= c.A;
        if (a <= 0f)
        {
            return;
        }

        a = MathF.Min(a, 1f);
        float keep = 1f - a;
        _px[i] = (c.R * a) + (_px[i] * keep);
        _px[i + 1] = (c.G * a) + (_px[i + 1] * keep);
        _px[i + 2] = (c.B * a) + (_px[i + 2] * keep);
        _px[i + 3] = a + (_px[i + 3] * keep);
    }

    /// <summary>
    /// Adds only into the part still transparent, so opaque pixels do not change. Strength 0.5
    /// under an alpha of 0.8 adds 0.1.
    /// </summary>
    private void Under(int i, Color c, float a)
    {
        a *= c.A;
        if (a <= 0f)
        {
            return;
        }

        float room = 1f - _px[i + 3];
        if (room <= 0f)
        {
            return;
        }

        float add = MathF.Min(a, 1f) * room;
        _px[i] += c.R * add;
        _px[i + 1] += c.G * add;
        _px[i + 2] += c.B * add;
        _px[i + 3] += add;
    }

    private float[] Alphas()
    {
        var a = new float[Width * Height];
        for (int i = 0; i < a.Length; i++)
        {
            a[i] = _px[(i * 4) + 3];
        }

        return a;
    }

    /// <summary>
    /// Averages 2 * r + 1 values along rows, then along columns, with a running sum instead of a
    /// fresh one per pixel. Outside the canvas counts as 0 while the divisor stays the same, so
    /// values fade toward the border. With r of 0 the source array itself comes back, not a copy.
    /// </summary>
    private float[] BoxBlur(float[] src, int r)
    {
        if (r <= 0)
        {
            return src;
        }

        var tmp = new float[src.Length];
        var dst = new float[src.Length];
        float norm = 1f / ((2 * r) + 1);
        for (int y = 0; y < Height; y++)
        {
            float sum = 0f;
            int row = y * Width;
            for (int x = -r; x <= r; x++)
            {
                sum += x >= 0 && x < Width ? src[row + x] : 0f;
            }

            for (int x = 0; x < Width; x++)
            {
                tmp[row + x] = sum * norm;
                int add = x + r + 1;
                int sub = x - r;
                // Slides the window: the entering value is added, the leaving one removed.
                sum += (add < Width ? src[row + add] : 0f) - (sub >= 0 ? src[row + sub] : 0f);
            }
        }

        for (int x = 0; x < Width; x++)
        {
            float sum = 0f;
            for (int y = -r; y <= r; y++)
            {
                sum += y >= 0 && y < Height ? tmp[(y * Width) + x] : 0f;
            }

            for (int y = 0; y < Height; y++)
            {
                dst[(y * Width) + x] = sum * norm;
                int add = y + r + 1;
                int sub = y - r;
                sum += (add < Height ? tmp[(add * Width) + x] : 0f) - (sub >= 0 ? tmp[(sub * Width) + x] : 0f);
            }
        }

        return dst;
    }
}
