using System;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>The edge of another shape as a band of the given width (rings, frames, hollow outlines).</summary>
public sealed class StrokeShape : Shape
{
    private readonly Shape _inner;
    private readonly float _half;

    public StrokeShape(Shape inner, float width)
    {
        _inner = inner;
        _half = MathF.Max(0.05f, width * 0.5f);
    }

    public override ShapeBounds Bounds => _inner.Bounds.Grow(_half);

    public override float Distance(Vector2 p) => MathF.Abs(_inner.Distance(p)) - _half;
}
