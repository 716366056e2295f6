/*
 * Wraps a shape and presents it turned about a pivot, without changing it. Distance turns the
 * query point backwards and asks the inner shape, while the constructor turns the inner box's
 * corners forwards to get the bounds.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>Another shape turned about a pivot (degrees, clockwise on screen).</summary>
public sealed class RotatedShape : Shape
{
    private readonly Shape _inner;
    private readonly Vector2 _pivot;
    private readonly float _cos;
    private readonly float _sin;
    private readonly ShapeBounds _bounds;

    public RotatedShape(Shape inner, float degrees, Vector2 pivot)
    {
        _inner = inner;
        _pivot = pivot;
        float a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        ShapeBounds b = inner.Bounds;
        ShapeBounds r = default;
        bool first = true;
        // Any corner can become an extreme after turning, so all four are joined; the box may be
        // looser than the shape. The first corner replaces the default value, which would
        // otherwise pull the origin into the box.
        foreach (Vector2 corner in new[] { new Vector2(b.MinX, b.MinY), new Vector2(b.MaxX, b.MinY), new Vector2(b.MinX, b.MaxY), new Vector2(b.MaxX, b.MaxY) })
        {
            Vector2 q = Forward(corner);
            ShapeBounds one = new(q.X, q.Y, q.X, q.Y);
            r = first ? one : r.Union(one);
            first = false;
        }

        _bounds = r;
    }

    public override ShapeBounds Bounds => _bounds;

    public override float Distance(Vector2 p)
    {
        Vector2 d = p - _pivot;
        // This is the inverse of Forward. Rotation preserves lengths, so the inner distance needs
        // no correction.
        Vector2 back = new((d.X * _cos) + (d.Y * _sin), (-d.X * _sin) + (d.Y * _cos));
        return _inner.Distance(back + _pivot);
    }

    private Vector2 Forward(Vector2 p)
    {
        Vector2 d = p - _pivot;
        return new Vector2((d.X * _cos) - (d.Y * _sin), (d.X * _sin) + (d.Y * _cos)) + _pivot;
    }
}
