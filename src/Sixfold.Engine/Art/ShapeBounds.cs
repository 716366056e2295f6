/*
 * Immutable box arithmetic that shapes use to state and combine their extents; each operation
 * returns a new box, and none checks that the minimum lies below the maximum.
 */
using System;

namespace Sixfold.Engine.Art;

/// <summary>An axis-aligned box in painter pixels (x right, y down).</summary>
public readonly record struct ShapeBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;

    public float Height => MaxY - MinY;

    public float CenterX => (MinX + MaxX) * 0.5f;

    public float CenterY => (MinY + MaxY) * 0.5f;

    /// <summary>
    /// Moves all four sides, so a box 10 wide grown by 3 becomes 16 wide.
    /// </summary>
    public ShapeBounds Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public ShapeBounds Union(ShapeBounds other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public ShapeBounds Offset(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);
}
