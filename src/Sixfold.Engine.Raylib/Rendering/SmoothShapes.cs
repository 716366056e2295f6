using System;
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sixfold.Engine.Raylib.Rendering;

/// <summary>
/// Filled and stroked shapes with soft edges of their own, so the window needs no multisampled frame
/// buffer: every edge gets a fringe one pixel wide whose colour fades from the shape's to transparent.
/// The solid part stops half a pixel inside the true edge and the fringe ends half a pixel outside it,
/// so a shape covers the area it should. All points are in screen pixels (y down); triangles are sent
/// as quads with their last corner doubled, the only mode in which Raylib's batch keeps the white texture.
/// </summary>
internal static class SmoothShapes
{
    private const float Half = 0.5f;

    /// <summary>
    /// A ring sector between two radii, <paramref name="fromDeg"/> to <paramref name="toDeg"/> measured
    /// clockwise on screen from +x; an inner radius of 0 makes a disc sector.
    /// </summary>
    public static void Annulus(Vector2 center, float inner, float outer, float fromDeg, float toDeg, int segments, RColor color)
    {
        if (outer <= 0 || fromDeg == toDeg || color.A == 0)
        {
            return;
        }

        inner = MathF.Max(0, inner);
        RColor clear = Transparent(color);
        float solidOuter = MathF.Max(0, outer - Half), fringeOuter = outer + Half;
        bool hole = inner > 0;
        float solidInner = hole ? MathF.Min(solidOuter, inner + Half) : 0, fringeInner = MathF.Max(0, inner - Half);
        // A band thinner than a pixel fades from its middle both ways.
        if (hole && solidInner >= solidOuter)
        {
            solidInner = solidOuter = (inner + outer) * 0.5f;
        }

        float step = (toDeg - fromDeg) / segments * (MathF.PI / 180f);
        float a0 = fromDeg * (MathF.PI / 180f);
        Begin();
        Vector2 prev = Direction(a0);
        for (int i = 1; i <= segments; i++)
        {
            Vector2 next = Direction(a0 + (step * i));
            Rlgl.CheckRenderBatchLimit(24);
            Band(center, prev, next, solidInner, solidOuter, color, color);
            Band(center, prev, next, solidOuter, fringeOuter, color, clear);
            if (hole)
            {
                Band(center, prev, next, fringeInner, solidInner, clear, color);
            }

            prev = next;
        }

        End();
    }

    /// <summary>A convex polygon, filled as a fan, with its fringe outside every edge.</summary>
    public static void ConvexPolygon(ReadOnlySpan<Vector2> points, RColor color)
    {
        int n = points.Length;
        if (n < 3 || color.A == 0)
        {
            return;
        }

        float sign = SignedArea(points) >= 0 ? 1f : -1f;
        Span<Vector2> solid = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> fringe = n <= 128 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 offset = VertexNormal(points[(i + n - 1) % n], points[i], points[(i + 1) % n], sign) * Half;
            solid[i] = points[i] - offset;
            fringe[i] = points[i] + offset;
        }

        RColor clear = Transparent(color);
        Begin();
        for (int i = 1; i + 1 < n; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Triangle(solid[0], solid[i], solid[i + 1], color, color, color);
        }

        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Rlgl.CheckRenderBatchLimit(8);
            Triangle(solid[i], solid[j], fringe[j], color, color, clear);
            Triangle(solid[i], fringe[j], fringe[i], color, clear, clear);
        }

        End();
    }

    /// <summary>
    /// A stroke along the points with mitred joints, <paramref name="widths"/> and <paramref name="colors"/>
    /// per point (the same length as the points), closed back to the first point when asked.
    /// </summary>
    public static void Stroke(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> widths, ReadOnlySpan<RColor> colors, bool closed)
    {
        int n = points.Length;
        if (n < 2)
        {
            return;
        }

        int count = closed ? n + 1 : n;
        Begin();
        Vector2 pl = default, pr = default, pfl = default, pfr = default;
        RColor pc = default;
        for (int k = 0; k < count; k++)
        {
            int i = k % n;
            Vector2 here = points[i];
            Vector2 dirIn, dirOut;
            if (closed)
            {
                dirIn = Dir(points[(i + n - 1) % n], here);
                dirOut = Dir(here, points[(i + 1) % n]);
            }
            else
            {
                dirIn = i > 0 ? Dir(points[i - 1], here) : Dir(points[0], points[1]);
                dirOut = i < n - 1 ? Dir(here, points[i + 1]) : dirIn;
            }

            Vector2 tangent = SafeNormalize(dirIn + dirOut, dirIn);
            var normal = new Vector2(-tangent.Y, tangent.X);
            float miter = 1f / MathF.Max(0.35f, Vector2.Dot(normal, new Vector2(-dirIn.Y, dirIn.X)));
            float half = MathF.Max(1f, widths[i]) * 0.5f;
            float solid = MathF.Max(0, half - Half) * miter, outer = (half + Half) * miter;
            RColor color = colors[i];
            Vector2 l = here + (normal * solid), r = here - (normal * solid);
            Vector2 fl = here + (normal * outer), fr = here - (normal * outer);
            if (k > 0)
            {
                RColor a = Transparent(pc), b = Transparent(color);
                Rlgl.CheckRenderBatchLimit(24);
                Triangle(pl, pr, l, pc, pc, color);
                Triangle(pr, r, l, pc, color, color);
                Triangle(pfl, pl, fl, a, pc, b);
                Triangle(pl, l, fl, pc, color, b);
                Triangle(pr, pfr, r, pc, a, color);
                Triangle(pfr, fr, r, a, b, color);
            }

            pl = l;
            pr = r;
            pfl = fl;
            pfr = fr;
            pc = color;
        }

        End();
    }

    /// <summary>The outline of a rounded rectangle (or a plain one with radius 0), clockwise on screen from its top-left corner.</summary>
    public static int RoundedRectOutline(Span<Vector2> into, Vector2 topLeft, Vector2 size, float radius, int cornerSegments)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius < 0.5f)
        {
            into[0] = topLeft;
            into[1] = topLeft + new Vector2(size.X, 0);
            into[2] = topLeft + size;
            into[3] = topLeft + new Vector2(0, size.Y);
            return 4;
        }

        float left = topLeft.X + radius, top = topLeft.Y + radius, right = topLeft.X + size.X - radius, bottom = topLeft.Y + size.Y - radius;
        int k = 0;
        // Corners in screen order: top-left (180°..270°), top-right (270°..360°), bottom-right, bottom-left.
        for (int corner = 0; corner < 4; corner++)
        {
            var c = corner switch
            {
                0 => new Vector2(left, top),
                1 => new Vector2(right, top),
                2 => new Vector2(right, bottom),
                _ => new Vector2(left, bottom),
            };
            float start = MathF.PI * (1f + (corner * 0.5f));
            for (int s = 0; s <= cornerSegments; s++)
            {
                into[k++] = c + (Direction(start + (MathF.PI * 0.5f * s / cornerSegments)) * radius);
            }
        }

        return k;
    }

    /// <summary>Points needed by <see cref="RoundedRectOutline"/> for the given corner segments.</summary>
    public static int RoundedRectPoints(int cornerSegments) => 4 * (cornerSegments + 1);

    /// <summary>
    /// Starts a batch on Raylib's white texture, every vertex sampling its middle. Setting texture 0 would
    /// leave the batch on whatever texture the last sprite bound, and the shape would take that texture's colours.
    /// </summary>
    private static void Begin()
    {
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.TexCoord2f(0.5f, 0.5f);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Band(Vector2 center, Vector2 a, Vector2 b, float r0, float r1, RColor c0, RColor c1)
    {
        if (r1 <= r0)
        {
            return;
        }

        Vector2 a0 = center + (a * r0), b0 = center + (b * r0), a1 = center + (a * r1), b1 = center + (b * r1);
        if (r0 <= 0)
        {
            Triangle(center, a1, b1, c0, c1, c1);
            return;
        }

        Triangle(a0, b0, b1, c0, c0, c1);
        Triangle(a0, b1, a1, c0, c1, c1);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor ca, RColor cb, RColor cc)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.Vertex2f(c.X, c.Y);
    }

    /// <summary>The outward normal at a corner, lengthened so the offset edges stay parallel (mitre, limited).</summary>
    private static Vector2 VertexNormal(Vector2 prev, Vector2 here, Vector2 next, float sign)
    {
        Vector2 e0 = Dir(prev, here), e1 = Dir(here, next);
        // With a positive signed area the outside of an edge of direction d is (d.y, -d.x); the other winding flips it.
        var n0 = new Vector2(e0.Y, -e0.X) * sign;
        var n1 = new Vector2(e1.Y, -e1.X) * sign;
        Vector2 n = SafeNormalize(n0 + n1, n0);
        float cos = MathF.Max(0.35f, Vector2.Dot(n, n0));
        return n / cos;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 u = p[i], v = p[(i + 1) % p.Length];
            a += (u.X * v.Y) - (v.X * u.Y);
        }

        return a * 0.5f;
    }

    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));

    private static Vector2 Dir(Vector2 from, Vector2 to) => SafeNormalize(to - from, Vector2.UnitX);

    private static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }

    private static RColor Transparent(RColor c) => new(c.R, c.G, c.B, (byte)0);
}
