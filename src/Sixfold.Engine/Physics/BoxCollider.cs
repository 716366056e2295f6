/*
 * Stores a validated local size and, when asked for its world shape, passes four corners through
 * the transform's world matrix into the pose as a polygon, so rotation, mirroring and skew carry
 * over.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Physics;

/// <summary>A rectangle centred on the offset; it turns and scales with its transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Negated comparisons also reject NaN, which `value.X < 0` would let through; zero is
            // allowed.
            if (!(value.X >= 0) || !(value.Y >= 0) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box collider's size must be finite and non-negative.");
            }

            _size = value;
            MarkShapeDirty();
        }
    }

    internal override void WriteWorldShape(ShapePose pose)
    {
        Matrix3x2 m = Transform.LocalToWorld;
        Vector2 h = _size * 0.5f;
        Span<Vector2> points = pose.BeginPolygon(4);
        // Corners run counter-clockwise in local space: size (2, 1) without offset gives (-1,
        // -0.5), (1, -0.5), (1, 0.5), (-1, 0.5). A mirroring matrix reverses that winding.
        points[0] = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), m);
        points[1] = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), m);
        points[2] = Vector2.Transform(Offset + new Vector2(h.X, h.Y), m);
        points[3] = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), m);
        pose.EndPolygon();
    }
}
