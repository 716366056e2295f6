/*
 * Decides whether two world shapes overlap, from poses that the callers have already written.
 * Overlaps compares two poses, OverlapsCircle a pose with a query circle; both reject on bounding
 * boxes first, then compare centre distances for two circles or use PolygonCircle for a mixed
 * pair. Two polygons go through a search for a separating axis. IsConvex guards what
 * PolygonCollider accepts, because ConvexContains and the axis search are right only for convex
 * outlines.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Physics;

/// <summary>Exact overlap tests between circles and convex polygons; touching counts as overlapping.</summary>
internal static class ShapeMath
{
    public static bool BoundsOverlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Y <= maxB.Y && maxA.Y >= minB.Y;

    public static bool Overlaps(ShapePose a, ShapePose b)
    {
        if (!BoundsOverlap(a.Min, a.Max, b.Min, b.Max))
        {
            return false;
        }

        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsCircle)
        {
            return PolygonCircle(b.Points, b.Count, a.Center, a.Radius);
        }

        if (b.IsCircle)
        {
            return PolygonCircle(a.Points, a.Count, b.Center, b.Radius);
        }

        // Two convex polygons that are apart have a gap along an edge normal of one or the other,
        // so both sets of edges must be tried; one set alone could miss it.
        return !SeparatedOnAxesOf(a.Points, a.Count, b.Points, b.Count) && !SeparatedOnAxesOf(b.Points, b.Count, a.Points, a.Count);
    }

    public static bool OverlapsCircle(ShapePose shape, Vector2 center, float radius)
    {
        if (!BoundsOverlap(shape.Min, shape.Max, center - new Vector2(radius), center + new Vector2(radius)))
        {
            return false;
        }

        if (shape.IsCircle)
        {
            float r = shape.Radius + radius;
            return Vector2.DistanceSquared(shape.Center, center) <= r * r;
        }

        return PolygonCircle(shape.Points, shape.Count, center, radius);
    }

    public static bool PolygonCircle(Vector2[] points, int count, Vector2 center, float radius)
    {
        if (count == 0)
        {
            return false;
        }

        // A small circle deep inside reaches no edge, so its centre is tested first. Fewer than 3
        // points have no interior: for a single point each cross product is 0 and ConvexContains
        // would accept any centre.
        if (count >= 3 && ConvexContains(points, count, center))
        {
            return true;
        }

        float r2 = radius * radius;
        for (int i = 0; i < count; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % count];
            if (SegmentDistanceSquared(center, a, b) <= r2)
            {
                return true;
            }
        }

        return false;
    }

    public static bool ConvexContains(Vector2[] points, int count, Vector2 p)
    {
        bool anyPositive = false;
        bool anyNegative = false;
        for (int i = 0; i < count; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % count];
            // The sign tells on which side of the edge p lies. Inside, the signs agree for either
            // winding; zero rules nothing out, so points on the outline count as inside.
            float cross = Cross(b - a, p - a);
            if (cross > 0)
            {
                anyPositive = true;
            }
            else if (cross < 0)
            {
                anyNegative = true;
            }

            if (anyPositive && anyNegative)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Even-odd test, right for concave outlines too.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[j];
            // A corner level with p counts as not above it, so horizontal edges are skipped and
            // the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: with a (0, 0), b (2, 0) and p (3, 4), t
        // is 6 / 4, cut to 1, and the result is 1 + 16 = 17. Equal ends would divide by zero, so t
        // is 0 and the distance is to a.
        float t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    public static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>True when the edges of a convex polygon or a single segment are convex in one turning direction.</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> points)
    {
        int sign = 0;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i];
            Vector2 b = points[(i + 1) % points.Length];
            Vector2 c = points[(i + 2) % points.Length];
            float cross = Cross(b - a, c - b);
            int s = cross > 1e-9f ? 1 : cross < -1e-9f ? -1 : 0;
            if (s == 0)
            {
                continue;
            }

            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        // The sign is still 0 if no corner turned, so an empty, two-point or collinear outline is
        // not convex.
        return sign != 0;
    }

    private static bool SeparatedOnAxesOf(Vector2[] axisSource, int axisCount, Vector2[] other, int otherCount)
    {
        for (int i = 0; i < axisCount; i++)
        {
            Vector2 edge = axisSource[(i + 1) % axisCount] - axisSource[i];
            // The edge normal is left unnormalised: its length scales both projected ranges alike,
            // so their order holds.
            var axis = new Vector2(-edge.Y, edge.X);
            if (axis == Vector2.Zero)
            {
                continue;
            }

            Project(axisSource, axisCount, axis, out float minA, out float maxA);
            Project(other, otherCount, axis, out float minB, out float maxB);
            // Strict comparisons, so ranges that share only an end point are not a gap.
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(Vector2[] points, int count, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            float d = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
