/*
 * Describes a filled polygon by signed distance, with two factories that compute its corner
 * points. Star and Blob generate points and pass them to the constructor, which copies them and
 * works out the bounds once. Distance then reads only that stored state, finding the nearest edge
 * for the size of the result and counting edge crossings for its sign. The rounding amount enters
 * both the bounds and the distance, and the two must stay in step.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>A closed polygon (any winding); <c>round</c> grows it by that many pixels with rounded corners.</summary>
public sealed class PolygonShape : Shape
{
    private readonly Vector2[] _points;
    private readonly float _round;
    private readonly ShapeBounds _bounds;

    public PolygonShape(IReadOnlyList<Vector2> points, float round = 0f)
    {
        if (points.Count < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, not {points.Count}.", nameof(points));
        }

        _points = new Vector2[points.Count];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
            minX = MathF.Min(minX, points[i].X);
            minY = MathF.Min(minY, points[i].Y);
            maxX = MathF.Max(maxX, points[i].X);
            maxY = MathF.Max(maxY, points[i].Y);
        }

        // A negative value counts as 0, so rounding never shrinks the polygon. The box grows by
        // the same amount that Distance subtracts.
        _round = MathF.Max(0f, round);
        _bounds = new ShapeBounds(minX, minY, maxX, maxY).Grow(_round);
    }

    public override ShapeBounds Bounds => _bounds;

    /// <summary>A star with <paramref name="count"/> tips, the first pointing up before rotation.</summary>
    public static PolygonShape Star(Vector2 center, float outer, float inner, int count, float rotationDegrees = 0f, float round = 0f)
    {
        if (count < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A star needs at least 2 tips.");
        }

        var pts = new List<Vector2>(count * 2);
        // With y running down, -90 degrees points up.
        float start = (-90f + rotationDegrees) * MathF.PI / 180f;
        for (int i = 0; i < count * 2; i++)
        {
            // Points alternate between tip and notch: 5 tips give 10 points, 36 degrees apart,
            // with even indices on the outer radius.
            float a = start + (i * MathF.PI / count);
            float r = i % 2 == 0 ? outer : inner;
            pts.Add(center + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }

        return new PolygonShape(pts, round);
    }

    /// <summary>A smooth closed blob through the given points (Catmull-Rom, sampled into a polygon).</summary>
    public static PolygonShape Blob(IReadOnlyList<Vector2> points, int stepsPerSegment = 8)
    {
        int n = points.Count;
        if (n < 3)
        {
            throw new ArgumentException($"A blob needs at least 3 points, not {n}.", nameof(points));
        }

        var pts = new List<Vector2>(n * stepsPerSegment);
        for (int i = 0; i < n; i++)
        {
            // Neighbour indices wrap around so the curve closes; adding n keeps the first one from
            // going negative. With 4 points and i = 0, p0 is points[3].
            Vector2 p0 = points[(i - 1 + n) % n];
            Vector2 p1 = points[i];
            Vector2 p2 = points[(i + 1) % n];
            Vector2 p3 = points[(i + 2) % n];
            for (int s = 0; s < stepsPerSegment; s++)
            {
                // t stops short of 1 because the next segment starts at that very point; 8 steps
                // run from 0 to 0.875. At t = 0 the formula gives p1, so the curve passes through
                // each given point.
                float t = s / (float)stepsPerSegment;
                float t2 = t * t;
                float t3 = t2 * t;
                pts.Add(0.5f * ((2f * p1) + ((-p0 + p2) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + ((-p0 + (3f * p1) - (3f * p2) + p3) * t3)));
            }
        }

        return new PolygonShape(pts);
    }

    /// <summary>
    /// Compares squared lengths and takes one root at the end. For a square from (0,0) to (2,2) and
    /// p = (1,1), the nearest edge is 1 away and one crossing flips the sign, giving -1, or -1.5
    /// with a rounding of 0.5.
    /// </summary>
    public override float Distance(Vector2 p)
    {
        Vector2[] v = _points;
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            float len2 = e.LengthSquared();
            // Two equal neighbouring points make an edge without length; using 0 avoids dividing
            // by zero and measures to the point itself.
            float h = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f);
            Vector2 b = w - (e * h);
            d = MathF.Min(d, b.LengthSquared());
            // The sign flips for each edge that crosses the horizontal line through p at or beyond
            // p.X, so an odd count means inside. Pairing >= with < makes a corner at exactly p.Y
            // count consistently for the two edges that share it.
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return (s * MathF.Sqrt(d)) - _round;
    }
}
