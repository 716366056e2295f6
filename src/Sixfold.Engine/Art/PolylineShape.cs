/*
 * Describes a stroked open line by signed distance. The constructor copies the points and
 * precomputes the bounds, widened by half the stroke; Distance finds the nearest segment and
 * subtracts that same half width. The first and last points are not joined, so a closed outline
 * must repeat its first point.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>A line through points with a width and round caps and joins.</summary>
public sealed class PolylineShape : Shape
{
    private readonly Vector2[] _points;
    private readonly float _halfWidth;
    private readonly ShapeBounds _bounds;

    public PolylineShape(IReadOnlyList<Vector2> points, float width)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException($"A line needs at least 2 points, not {points.Count}.", nameof(points));
        }

        _points = new Vector2[points.Count];
        _halfWidth = MathF.Max(0.05f, width * 0.5f);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
            minX = MathF.Min(minX, points[i].X);
            minY = MathF.Min(minY, points[i].Y);
            maxX = MathF.Max(maxX, points[i].X);
            maxY = MathF.Max(maxY, points[i].Y);
        }

        _bounds = new ShapeBounds(minX, minY, maxX, maxY).Grow(_halfWidth);
    }

    public override ShapeBounds Bounds => _bounds;

    public override float Distance(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < _points.Length; i++)
        {
            Vector2 a = _points[i - 1];
            Vector2 ba = _points[i] - a;
            Vector2 pa = p - a;
            float len2 = ba.LengthSquared();
            // Clamping to the segment's ends is what makes caps and joins round. From (0,0) to
            // (10,0) with width 4, p = (13,0) gives 1.3, clamped to 1, so the result is 3 - 2 = 1.
            // Coinciding points fall back to 0 to avoid dividing by zero.
            float h = len2 < 1e-9f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
            best = MathF.Min(best, (pa - (ba * h)).LengthSquared());
        }

        return MathF.Sqrt(best) - _halfWidth;
    }
}
