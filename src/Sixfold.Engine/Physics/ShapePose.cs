/*
 * Holds one collider shape, a circle or a polygon, with its bounding box, and reuses its point
 * array between updates. A polygon takes two steps: fill the span from BeginPolygon, then call
 * EndPolygon, which derives box and centre from those points.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Physics;

/// <summary>A collider's shape in world space, as the physics world last placed it.</summary>
internal sealed class ShapePose
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    public Vector2[] Points = Array.Empty<Vector2>();
    /// <summary>
    /// Only the first Count entries of Points are current; a smaller polygon leaves stale ones
    /// after them.
    /// </summary>
    public int Count;
    public Vector2 Min;
    public Vector2 Max;

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = MathF.Abs(radius);
        Count = 0;
        Min = center - new Vector2(Radius);
        Max = center + new Vector2(Radius);
    }

    public Span<Vector2> BeginPolygon(int count)
    {
        IsCircle = false;
        if (Points.Length < count)
        {
            // Growing drops the old points, so the caller must write the whole span.
            Points = new Vector2[count];
        }

        Count = count;
        return Points.AsSpan(0, count);
    }

    public void EndPolygon()
    {
        // Starts inside out so the first point replaces both ends; with no points it stays
        // inverted.
        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < Count; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
            sum += Points[i];
        }

        Min = min;
        Max = max;
        Center = Count > 0 ? sum / Count : Vector2.Zero;
        Radius = 0;
    }

    public void CopyFrom(ShapePose other)
    {
        IsCircle = other.IsCircle;
        Center = other.Center;
        Radius = other.Radius;
        if (!other.IsCircle)
        {
            // Copies into this pose's own array; the box copied below makes EndPolygon
            // unnecessary.
            Span<Vector2> span = BeginPolygon(other.Count);
            other.Points.AsSpan(0, other.Count).CopyTo(span);
        }

        Count = other.Count;
        Min = other.Min;
        Max = other.Max;
    }
}
