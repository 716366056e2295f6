using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// Marks walkable ground for the navigation surfaces whose sources contain this object: a rectangle
/// (<see cref="Size"/> around <see cref="Offset"/>) or, when <see cref="Points"/> is set, a polygon
/// (convex or not). Both follow the object's transform; changes count at the next bake.
/// </summary>
public sealed class NavWalkableArea : Component
{
    private Vector2 _size = Vector2.One;
    private Vector2[]? _points;

    public Vector2 Offset { get; set; }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0) || !(value.Y >= 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A walkable area's size must be finite and non-negative.");
            }

            _size = value;
        }
    }

    /// <summary>Outline in local space, or null for the rectangle; a copy is kept.</summary>
    public IReadOnlyList<Vector2>? Points
    {
        get => _points;
        set
        {
            if (value is null)
            {
                _points = null;
                return;
            }

            if (value.Count < 3)
            {
                throw new ArgumentException($"A walkable polygon needs at least 3 corners, not {value.Count}.", nameof(value));
            }

            var copy = new Vector2[value.Count];
            for (int i = 0; i < copy.Length; i++)
            {
                copy[i] = value[i];
                if (!float.IsFinite(copy[i].X) || !float.IsFinite(copy[i].Y))
                {
                    throw new ArgumentException($"Corner {i} of a walkable polygon is not a finite point.", nameof(value));
                }
            }

            _points = copy;
        }
    }

    /// <summary>The outline in world space, as the transform places it now.</summary>
    public Vector2[] GetWorldOutline()
    {
        Matrix3x2 m = Transform.LocalToWorld;
        if (_points is not null)
        {
            var world = new Vector2[_points.Length];
            for (int i = 0; i < world.Length; i++)
            {
                world[i] = Vector2.Transform(Offset + _points[i], m);
            }

            return world;
        }

        Vector2 h = _size * 0.5f;
        return new[]
        {
            Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), m),
            Vector2.Transform(Offset + new Vector2(h.X, -h.Y), m),
            Vector2.Transform(Offset + new Vector2(h.X, h.Y), m),
            Vector2.Transform(Offset + new Vector2(-h.X, h.Y), m),
        };
    }
}
