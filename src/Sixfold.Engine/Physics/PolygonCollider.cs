/*
 * Keeps a polygon's corners in local space and turns them into the world shape that PhysicsWorld
 * tests. The setter stores corners only after the checks pass, so a rejected value leaves the old
 * outline in place. PhysicsWorld calls WriteWorldShape when the collider joins and from
 * SyncTransforms, so queries see new corners only after that.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Physics;

/// <summary>A convex polygon given by its corners in local space (either winding); a unit square by default.</summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The corners; a copy is kept. At least three corners of a convex outline.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var copy = new Vector2[value.Count];
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i] = value[i];
                // NaN fails both comparisons in IsConvex and would pass there as a straight
                // corner, so it is caught here.
                if (!float.IsFinite(copy[i].X) || !float.IsFinite(copy[i].Y))
                {
                    throw new ArgumentException($"Corner {i} of a polygon collider is not a finite point.", nameof(value));
                }
            }

            if (copy.Length < 3)
            {
                throw new ArgumentException($"A polygon collider needs at least 3 corners, not {copy.Length}.", nameof(value));
            }

            if (!ShapeMath.IsConvex(copy))
            {
                throw new ArgumentException("A polygon collider's corners must form a convex outline.", nameof(value));
            }

            _points = copy;
            MarkShapeDirty();
        }
    }

    internal override void WriteWorldShape(ShapePose pose)
    {
        Matrix3x2 m = Transform.LocalToWorld;
        Span<Vector2> points = pose.BeginPolygon(_points.Length);
        for (int i = 0; i < _points.Length; i++)
        {
            // Offset is added before the matrix, so it scales and rotates too: offset (1, 0) and
            // corner (0.5, 0.5) under a plain scale of 2 give (3, 1).
            points[i] = Vector2.Transform(Offset + _points[i], m);
        }

        pose.EndPolygon();
    }
}
