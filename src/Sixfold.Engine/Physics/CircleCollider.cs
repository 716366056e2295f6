/*
 * Stores a validated local radius and writes a world circle whose centre follows the full world
 * matrix, while its radius uses only the scale.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Physics;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the larger world scale axis.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle collider's radius must be a finite, non-negative number.");
            }

            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override void WriteWorldShape(ShapePose pose)
    {
        Vector2 scale = Transform.LossyScale;
        // Absolute values keep a mirrored axis from losing or turning the radius negative: radius
        // 0.5 under scale (-3, 2) gives 1.5.
        pose.SetCircle(Transform.TransformPoint(Offset), _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }
}
