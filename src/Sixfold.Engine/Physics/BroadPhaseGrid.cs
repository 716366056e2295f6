/*
 * Narrows a box query to nearby colliders by hashing their bounds into square cells. Insert
 * records the cell range on the collider itself, and Remove and Update work from that record, so
 * the pose may already have moved when they run. Query gathers candidates from the cells, then
 * from the oversized list, and uses a per-query stamp to add each collider once. The result can
 * hold colliders outside the box, since bounds are compared only by cell.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Physics;

/// <summary>
/// Uniform grid of square cells keyed by cell coordinates. A collider sits in every cell its bounds
/// touch; one that would cover too many cells sits in a short list every query reads instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>
    /// A collider spanning 16 x 16 cells (256) still goes into the cells; 17 x 16 (272) goes into
    /// the oversized list.
    /// </summary>
    private const int MaxCellsPerCollider = 256;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversized = new();
    /// <summary>
    /// Emptied cell lists kept for reuse, so colliders moving between cells need not allocate a new
    /// list each time.
    /// </summary>
    private readonly Stack<List<Collider>> _spareLists = new();
    private readonly float _inverseCell;
    private int _stamp;

    public BroadPhaseGrid(float cellSize)
    {
        if (!(cellSize > 0) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The broad-phase cell size must be a positive number.");
        }

        CellSize = cellSize;
        _inverseCell = 1f / cellSize;
    }

    public float CellSize { get; }

    /// <summary>
    /// Expects a collider that is not in the grid: a second call would overwrite the recorded range
    /// and leave entries Remove can't find.
    /// </summary>
    public void Insert(Collider c)
    {
        CellRange(c.Pose.Min, c.Pose.Max, out int x0, out int y0, out int x1, out int y1);
        c.CellMinX = x0;
        c.CellMinY = y0;
        c.CellMaxX = x1;
        c.CellMaxY = y1;
        // Counted in long because clamped coordinates can span 2,000,001 cells per axis, whose
        // product overflows int.
        long cells = ((long)(x1 - x0) + 1) * ((long)(y1 - y0) + 1);
        c.Oversized = cells > MaxCellsPerCollider;
        if (c.Oversized)
        {
            _oversized.Add(c);
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                long key = Key(x, y);
                if (!_cells.TryGetValue(key, out List<Collider>? list))
                {
                    list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Collider>(4);
                    _cells[key] = list;
                }

                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (c.Oversized)
        {
            _oversized.Remove(c);
            return;
        }

        for (int y = c.CellMinY; y <= c.CellMaxY; y++)
        {
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                long key = Key(x, y);
                if (_cells.TryGetValue(key, out List<Collider>? list))
                {
                    list.Remove(c);
                    // Dropping empty cells keeps `_cells.Count` equal to the number of occupied
                    // cells, which Query weighs against the box size.
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                        _spareLists.Push(list);
                    }
                }
            }
        }
    }

    /// <summary>Moves a collider whose pose changed; cheap when it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        CellRange(c.Pose.Min, c.Pose.Max, out int x0, out int y0, out int x1, out int y1);
        // An oversized collider skips this shortcut, as its list entry does not depend on its
        // cells.
        if (!c.Oversized && x0 == c.CellMinX && y0 == c.CellMinY && x1 == c.CellMaxX && y1 == c.CellMaxY)
        {
            return;
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every collider whose cells touch the box to <paramref name="output"/>, each once.</summary>
    public void Query(Vector2 min, Vector2 max, List<Collider> output)
    {
        // Incremented before use, so the first query runs with 1 and differs from a new collider's
        // stamp of 0.
        int stamp = ++_stamp;
        CellRange(min, max, out int x0, out int y0, out int x1, out int y1);
        long cells = ((long)(x1 - x0) + 1) * ((long)(y1 - y0) + 1);
        // With 10 occupied cells, a box of 41 or more takes this branch, which also collects from
        // cells outside the box.
        if (cells > _cells.Count * 4L)
        {
            // A huge box: walking the occupied cells is cheaper than walking the box.
            foreach (KeyValuePair<long, List<Collider>> pair in _cells)
            {
                Collect(pair.Value, stamp, output);
            }
        }
        else
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (_cells.TryGetValue(Key(x, y), out List<Collider>? list))
                    {
                        Collect(list, stamp, output);
                    }
                }
            }
        }

        Collect(_oversized, stamp, output);
    }

    private static void Collect(List<Collider> list, int stamp, List<Collider> output)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            if (c.Stamp != stamp)
            {
                c.Stamp = stamp;
                output.Add(c);
            }
        }
    }

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = ToCell(min.X);
        y0 = ToCell(min.Y);
        x1 = ToCell(max.X);
        y1 = ToCell(max.Y);
    }

    private int ToCell(float v)
    {
        // Floor rather than a plain cast, so that with cell size 1, -0.5 lands in cell -1 and not
        // in 0. Clamping keeps the cast within int; everything beyond the limit shares the edge
        // cell.
        float c = MathF.Floor(v * _inverseCell);
        return c < -1_000_000 ? -1_000_000 : c > 1_000_000 ? 1_000_000 : (int)c;
    }

    /// <summary>
    /// The uint cast stops a negative y from sign-extending over x: without it, (1, -1) and (-1,
    /// -1) would get the same key.
    /// </summary>
    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
