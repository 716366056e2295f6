/*
 * Takes the nearer of the distances from the point and from its mirror image, so the inner shape
 * is kept once and measured twice.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>A shape together with its mirror image across the vertical line x = <c>axis</c>.</summary>
public sealed class MirroredShape : Shape
{
    private readonly Shape _inner;
    private readonly float _axis;

    public MirroredShape(Shape inner, float axis)
    {
        _inner = inner;
        _axis = axis;
    }

    public override ShapeBounds Bounds
    {
        get
        {
            ShapeBounds b = _inner.Bounds;
            // Mirroring swaps the sides: with axis 50, 10..30 becomes 70..90, and the union spans
            // 10..90.
            return b.Union(new ShapeBounds((2f * _axis) - b.MaxX, b.MinY, (2f * _axis) - b.MinX, b.MaxY));
        }
    }

    public override float Distance(Vector2 p) =>
        MathF.Min(_inner.Distance(p), _inner.Distance(new Vector2((2f * _axis) - p.X, p.Y)));
}
