using System;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>An axis-aligned ellipse (rotate it with <see cref="RotatedShape"/>).</summary>
public sealed class EllipseShape : Shape
{
    private readonly Vector2 _center;
    private readonly Vector2 _radii;

    public EllipseShape(Vector2 center, Vector2 radii)
    {
        _center = center;
        _radii = new Vector2(MathF.Max(radii.X, 0.01f), MathF.Max(radii.Y, 0.01f));
    }

    public override ShapeBounds Bounds => new(_center.X - _radii.X, _center.Y - _radii.Y, _center.X + _radii.X, _center.Y + _radii.Y);

    public override float Distance(Vector2 p)
    {
        // A close approximation near the edge, which is where coverage is decided.
        Vector2 q = p - _center;
        float k0 = (q / _radii).Length();
        float k1 = (q / (_radii * _radii)).Length();
        if (k1 < 1e-6f)
        {
            return -MathF.Min(_radii.X, _radii.Y);
        }

        return k0 * (k0 - 1f) / k1;
    }
}
