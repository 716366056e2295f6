/*
 * Finds the nearest point on the segment from _a to _b and subtracts the radius there, blended
 * linearly between the two ends.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Art;

/// <summary>A segment with round ends; the radius may taper from one end to the other (limbs).</summary>
public sealed class CapsuleShape : Shape
{
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _ra;
    private readonly float _rb;

    public CapsuleShape(Vector2 a, Vector2 b, float radiusA, float radiusB)
    {
        _a = a;
        _b = b;
        _ra = radiusA;
        _rb = radiusB;
    }

    public override ShapeBounds Bounds
    {
        get
        {
            // The larger radius pads both ends.
            float r = MathF.Max(_ra, _rb);
            return new ShapeBounds(MathF.Min(_a.X, _b.X) - r, MathF.Min(_a.Y, _b.Y) - r, MathF.Max(_a.X, _b.X) + r, MathF.Max(_a.Y, _b.Y) + r);
        }
    }

    public override float Distance(Vector2 p)
    {
        Vector2 pa = p - _a;
        Vector2 ba = _b - _a;
        float len2 = ba.LengthSquared();
        // h is the place along the segment, held to 0..1 for the round ends; a segment of almost
        // no length uses end a instead of dividing by zero.
        float h = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f);
        return (pa - (ba * h)).Length() - (_ra + ((_rb - _ra) * h));
    }
}
