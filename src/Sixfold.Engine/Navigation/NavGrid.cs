using System;
using System.Numerics;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// The baked cells of one navigation surface. Cell (0, 0) has its lower-left corner at
/// <see cref="Origin"/>; a walkable cell's whole square counts as walkable ground. Cells that can
/// reach each other share a region number (0 for blocked cells). Read-only data, for pathing and for
/// drawing the surface while debugging.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly int[] _region;

    internal NavGrid(Vector2 origin, float cellSize, int width, int height, bool[] walkable, int[] region, int regionCount)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Height = height;
        _walkable = walkable;
        _region = region;
        RegionCount = regionCount;
        foreach (bool w in walkable)
        {
            if (w)
            {
                WalkableCount++;
            }
        }
    }

    /// <summary>A grid with no cells: nothing is walkable.</summary>
    public static NavGrid Empty { get; } = new(Vector2.Zero, 1f, 0, 0, Array.Empty<bool>(), Array.Empty<int>(), 0);

    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    public int WalkableCount { get; }

    /// <summary>Number of separate walkable regions.</summary>
    public int RegionCount { get; }

    public bool InBounds(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height;

    public bool IsWalkable(int x, int y) => InBounds(x, y) && _walkable[(y * Width) + x];

    /// <summary>The region of a cell, 0 when it is blocked or outside the grid.</summary>
    public int RegionOf(int x, int y) => InBounds(x, y) ? _region[(y * Width) + x] : 0;

    public Vector2 CellCenter(int x, int y) => Origin + new Vector2((x + 0.5f) * CellSize, (y + 0.5f) * CellSize);

    /// <summary>The cell a world point falls in; it can lie outside the grid.</summary>
    public void WorldToCell(Vector2 point, out int x, out int y)
    {
        x = ToCell((point.X - Origin.X) / CellSize);
        y = ToCell((point.Y - Origin.Y) / CellSize);
    }

    internal bool IsWalkable(int index) => _walkable[index];

    internal int RegionAt(int index) => _region[index];

    /// <summary>True when the segment crosses walkable cells only (its first cell is not tested).</summary>
    internal bool LineOfSight(Vector2 a, Vector2 b)
    {
        float fax = (a.X - Origin.X) / CellSize;
        float fay = (a.Y - Origin.Y) / CellSize;
        float fbx = (b.X - Origin.X) / CellSize;
        float fby = (b.Y - Origin.Y) / CellSize;
        int x = ToCell(fax);
        int y = ToCell(fay);
        int endX = ToCell(fbx);
        int endY = ToCell(fby);
        float dx = fbx - fax;
        float dy = fby - fay;
        int stepX = dx > 0 ? 1 : -1;
        int stepY = dy > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaY = dy != 0 ? MathF.Abs(1f / dy) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (stepX > 0 ? x + 1 - fax : fax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxY = dy != 0 ? (stepY > 0 ? y + 1 - fay : fay - y) * tDeltaY : float.PositiveInfinity;
        int guard = Math.Abs(endX - x) + Math.Abs(endY - y) + 2;
        while ((x != endX || y != endY) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxY) < 1e-5f)
            {
                // Through a corner: both cells beside it must be open.
                if (!IsWalkable(x + stepX, y) || !IsWalkable(x, y + stepY))
                {
                    return false;
                }

                x += stepX;
                y += stepY;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
            }
            else if (tMaxX < tMaxY)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                y += stepY;
                tMaxY += tDeltaY;
            }

            if (!IsWalkable(x, y))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The nearest walkable point within <paramref name="maxDistance"/>, searching rings of cells outwards.</summary>
    internal bool Sample(Vector2 point, float maxDistance, out Vector2 nearest, out float distance)
    {
        nearest = default;
        distance = float.PositiveInfinity;
        if (WalkableCount == 0 || !(maxDistance >= 0))
        {
            return false;
        }

        WorldToCell(point, out int cx, out int cy);
        if (IsWalkable(cx, cy))
        {
            nearest = point;
            distance = 0;
            return true;
        }

        // Skip straight to the grid when the point lies outside it.
        int gapX = cx < 0 ? -cx : cx >= Width ? cx - Width + 1 : 0;
        int gapY = cy < 0 ? -cy : cy >= Height ? cy - Height + 1 : 0;
        int firstRing = Math.Max(gapX, gapY);
        float maxCells = MathF.Min(maxDistance / CellSize, Width + Height + 2f);
        int lastRing = (int)MathF.Ceiling(maxCells) + 1;
        float best = float.PositiveInfinity;
        float inset = CellSize * 1e-3f;
        for (int k = firstRing; k <= lastRing; k++)
        {
            int y0 = Math.Max(cy - k, 0);
            int y1 = Math.Min(cy + k, Height - 1);
            for (int y = y0; y <= y1; y++)
            {
                bool edgeRow = y == cy - k || y == cy + k;
                int x0 = Math.Max(cx - k, 0);
                int x1 = Math.Min(cx + k, Width - 1);
                for (int x = x0; x <= x1; x++)
                {
                    if (!edgeRow && x != cx - k && x != cx + k)
                    {
                        // Inside the ring: jump to its right edge.
                        x = Math.Max(x, cx + k - 1);
                        continue;
                    }

                    if (!_walkable[(y * Width) + x])
                    {
                        continue;
                    }

                    // A hair inside the square, so the point belongs to this cell and not its neighbour.
                    Vector2 min = Origin + new Vector2((x * CellSize) + inset, (y * CellSize) + inset);
                    Vector2 q = Vector2.Clamp(point, min, min + new Vector2(CellSize - (2 * inset)));
                    float d2 = Vector2.DistanceSquared(point, q);
                    if (d2 < best)
                    {
                        best = d2;
                        nearest = q;
                    }
                }
            }

            // Every cell of the next ring lies at least k cells away.
            float reach = k * CellSize;
            if (best <= reach * reach)
            {
                break;
            }
        }

        if (best <= maxDistance * maxDistance)
        {
            distance = MathF.Sqrt(best);
            return true;
        }

        nearest = default;
        return false;
    }

    private static int ToCell(float v)
    {
        float f = MathF.Floor(v);
        return f < -1_000_000 ? -1_000_000 : f > 1_000_000 ? 1_000_000 : (int)f;
    }
}
