/*
 * Measures a rounded box as a smaller sharp box grown by the corner radius. Negative sizes are
 * accepted: they extend the box the other way from x and y.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>A rectangle with rounded corners (radius 0 for sharp ones).</summary>
public sealed class BoxShape : Shape
{
    private readonly Vector2 _center;
    private readonly Vector2 _half;
    private readonly float _radius;

    public BoxShape(float x, float y, float width, float height, float radius = 0f)
    {
        _half = new Vector2(MathF.Abs(width) * 0.5f, MathF.Abs(height) * 0.5f);
        _center = new Vector2(x + (width * 0.5f), y + (height * 0.5f));
        // Caps the radius at half the shorter side: a 10 by 6 box asked for radius 8 gets 3.
        _radius = Math.Clamp(radius, 0f, MathF.Min(_half.X, _half.Y));
    }

    public override ShapeBounds Bounds => new(_center.X - _half.X, _center.Y - _half.Y, _center.X + _half.X, _center.Y + _half.Y);

    public override float Distance(Vector2 p)
    {
        Vector2 q = Vector2.Abs(p - _center) - _half + new Vector2(_radius);
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - _radius;
    }
}
