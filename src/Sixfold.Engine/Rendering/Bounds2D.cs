/*
 * Models a box as an immutable value, so growing or merging returns a new one. Nothing here checks
 * that Min is at or below Max, and the overlap and containment tests rely on that order.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Rendering;

/// <summary>An axis-aligned box in world units (or pixels, for screen clips).</summary>
public readonly record struct Bounds2D(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public static Bounds2D FromCenter(Vector2 center, Vector2 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    /// <summary>
    /// Edges count: boxes spanning x 0..1 and 1..2 overlap if their y ranges meet.
    /// </summary>
    public bool Overlaps(Bounds2D other) => Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Bounds2D Encapsulate(Bounds2D other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public Bounds2D Encapsulate(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    /// <summary>
    /// Applies to each side, so the size grows by twice the amount.
    /// </summary>
    public Bounds2D Expand(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));

    /// <summary>The box around a quad of the given size, pivot, rotation (degrees) and placement.</summary>
    public static Bounds2D OfQuad(Vector2 position, Vector2 size, Vector2 pivot, float rotationDegrees)
    {
        // Corners relative to the pivot: size (4, 2) with pivot (0.5, 0) gives lo (-2, 0), hi (2,
        // 2).
        Vector2 lo = -pivot * size;
        Vector2 hi = lo + size;
        if (rotationDegrees == 0)
        {
            // A negative size puts hi below lo, hence the re-sorting.
            return new Bounds2D(position + Vector2.Min(lo, hi), position + Vector2.Max(lo, hi));
        }

        float r = rotationDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 Rot(Vector2 p) => new((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c));
        // Any corner can become an extreme: at 90 degrees the example above spans x -2..0, y
        // -2..2.
        Vector2 a = Rot(lo), b = Rot(new Vector2(hi.X, lo.Y)), d = Rot(hi), e = Rot(new Vector2(lo.X, hi.Y));
        return new Bounds2D(position + Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e)), position + Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e)));
    }
}
