/*
 * Rasterises polygons and obstacle shapes into a grid of walkable cells and numbers its connected
 * regions. Bake is an iterator whose passes depend on their order: size the grid, mark cells
 * inside the areas, mark cells blocked by obstacles, measure gaps to the outside, erode by the
 * agent radius, label regions. The passes share the per-cell arrays, all indexed y * width + x.
 * Result is set only when the iterator has run to its end, which BakeNow does in one call.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Physics;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// Turns walkable outlines and obstacle shapes into a <see cref="NavGrid"/>, in slices of work so a
/// rebuild can be spread over frames. Inputs are copied when the baker is made.
/// </summary>
internal sealed class NavBaker
{
    /// <summary>More cells than this is authored content gone wrong.</summary>
    public const int MaxCells = 4096 * 4096;

    private readonly List<Vector2[]> _areas;
    private readonly List<ShapePose> _obstacles;
    /// <summary>
    /// World units, like the radius. It is a divisor throughout, so it must be above zero.
    /// </summary>
    private readonly float _cellSize;
    private readonly float _agentRadius;
    private Vector2 _origin;
    private int _width;
    private int _height;
    private bool[] _inside = Array.Empty<bool>();
    /// <summary>
    /// Kept apart from _inside because BlockObstacle already allows for the agent radius; counting
    /// these cells as outside ground would make the erosion apply the radius a second time.
    /// </summary>
    private bool[] _blocked = Array.Empty<bool>();
    private bool[] _walkable = Array.Empty<bool>();
    /// <summary>
    /// 0 means not labelled; regions count from 1.
    /// </summary>
    private int[] _region = Array.Empty<int>();
    private int _regionCount;

    public NavBaker(List<Vector2[]> areas, List<ShapePose> obstacles, float cellSize, float agentRadius)
    {
        _areas = areas;
        _obstacles = obstacles;
        _cellSize = cellSize;
        _agentRadius = agentRadius;
    }

    public NavGrid? Result { get; private set; }

    /// <summary>Runs every slice at once.</summary>
    public NavGrid BakeNow()
    {
        using IEnumerator<int> steps = Bake();
        while (steps.MoveNext())
        {
        }

        // Both ways to the end of Bake set Result, so it is not null once the loop has drained the
        // iterator.
        return Result!;
    }

    /// <summary>Yields after each slice of work with the number of cells it touched.</summary>
    public IEnumerator<int> Bake()
    {
        if (_areas.Count == 0)
        {
            Result = NavGrid.Empty;
            yield break;
        }

        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        foreach (Vector2[] area in _areas)
        {
            foreach (Vector2 p in area)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        // Cells line up with multiples of the cell size, so rebuilds keep the same cells.
        float cs = _cellSize;
        // One spare cell on the low side, and the + 1 below on the high side, leave a rim outside
        // the areas. With cell size 0.5 and X from 1.2 to 3.0, the origin is (2 - 1) * 0.5 = 0.5
        // and the width 5 + 1 = 6 cells, covering 0.5 to 3.5.
        _origin = new Vector2(MathF.Floor(min.X / cs) - 1, MathF.Floor(min.Y / cs) - 1) * cs;
        _width = (int)MathF.Ceiling((max.X - _origin.X) / cs) + 1;
        _height = (int)MathF.Ceiling((max.Y - _origin.Y) / cs) + 1;
        // Multiplied as long, since the product of two ints could wrap and slip under the limit.
        // As this is an iterator, the exception comes out of MoveNext, not out of the call to
        // Bake.
        if ((long)_width * _height > MaxCells)
        {
            throw new InvalidOperationException($"A navigation surface of {_width} x {_height} cells is too large; use a larger cell size.");
        }

        int count = _width * _height;
        _inside = new bool[count];
        _blocked = new bool[count];
        _walkable = new bool[count];
        _region = new int[count];

        foreach (Vector2[] area in _areas)
        {
            int rows = FillArea(area);
            // At least 1, so that a slice which touched no cells still counts as work for the
            // caller.
            yield return Math.Max(1, rows * _width);
        }

        foreach (ShapePose obstacle in _obstacles)
        {
            yield return Math.Max(1, BlockObstacle(obstacle));
        }

        int[] rowGap = new int[count];
        for (int y = 0; y < _height; y++)
        {
            HorizontalGaps(y, rowGap);
        }

        yield return count;

        // A cell is eroded when ground outside the areas lies closer to its centre than the agent's radius.
        float limit = (_agentRadius + (cs * 0.5f)) / cs;
        // The half cell in the limit is there because an outside cell's edge lies half a cell
        // nearer than its centre. With radius 0.3 and cell size 0.5 the limit is 1.1 cells,
        // squared 1.21: a cell directly beside outside ground (1) is eroded, one that touches it
        // only diagonally (1 + 1 = 2) stays.
        int reach = (int)MathF.Ceiling(limit);
        float limitSquared = limit * limit;
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                int i = (y * _width) + x;
                if (!_inside[i] || _blocked[i])
                {
                    continue;
                }

                bool eroded = false;
                for (int dy = -reach; dy <= reach && !eroded; dy++)
                {
                    int yy = y + dy;
                    // The row gap gives the nearest outside cell of that row, so one lookup per
                    // row replaces a scan of the whole square. Rows off the grid count as outside,
                    // with a gap of 0.
                    float h = yy < 0 || yy >= _height ? 0 : rowGap[(yy * _width) + x];
                    eroded = (h * h) + (dy * dy) < limitSquared;
                }

                _walkable[i] = !eroded;
            }

            yield return _width;
        }

        yield return Label();
        Result = new NavGrid(_origin, cs, _width, _height, _walkable, _region, _regionCount);
    }

    /// <summary>
    /// Even-odd scanline fill, tested at the centre height of each row. Areas only ever set cells,
    /// so overlapping areas add up to their union. Returns the number of rows visited.
    /// </summary>
    private int FillArea(Vector2[] area)
    {
        if (area.Length < 3)
        {
            return 0;
        }

        float minY = float.MaxValue;
        float maxY = float.MinValue;
        foreach (Vector2 p in area)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        int y0 = Math.Max(0, (int)MathF.Floor((minY - _origin.Y) / _cellSize));
        int y1 = Math.Min(_height - 1, (int)MathF.Ceiling((maxY - _origin.Y) / _cellSize));
        var crossings = new List<float>();
        for (int y = y0; y <= y1; y++)
        {
            float cy = _origin.Y + ((y + 0.5f) * _cellSize);
            crossings.Clear();
            for (int i = 0, j = area.Length - 1; i < area.Length; j = i++)
            {
                Vector2 a = area[i];
                Vector2 b = area[j];
                // An edge counts when its ends lie on different sides of the line, with an end
                // exactly on it taken as below. A horizontal edge therefore never counts, which
                // also keeps the division from being by zero, and a closed outline gives an even
                // number of crossings.
                if ((a.Y > cy) != (b.Y > cy))
                {
                    crossings.Add(a.X + ((cy - a.Y) * (b.X - a.X) / (b.Y - a.Y)));
                }
            }

            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                // Cells whose centres lie between an entering and a leaving crossing.
                int x0 = Math.Max(0, (int)MathF.Ceiling(((crossings[k] - _origin.X) / _cellSize) - 0.5f));
                // The 0.5 turns cell edges into centres. With origin 0.5, cell size 0.5 and
                // crossings at 1.2 and 3.0, x0 is ceil(0.9) = 1 and x1 is floor(4.5) = 4, the
                // cells with centres 1.25 to 2.75.
                int x1 = Math.Min(_width - 1, (int)MathF.Floor(((crossings[k + 1] - _origin.X) / _cellSize) - 0.5f));
                for (int x = x0; x <= x1; x++)
                {
                    _inside[(y * _width) + x] = true;
                }
            }
        }

        return y1 - y0 + 1;
    }

    /// <summary>
    /// Blocks the cells where an agent's circle, standing at the cell centre, would overlap the
    /// shape. Only the shape's bounds grown by the radius are tested; a shape off the grid gives an
    /// empty range and returns 0.
    /// </summary>
    private int BlockObstacle(ShapePose shape)
    {
        float r = _agentRadius;
        int x0 = Math.Max(0, (int)MathF.Floor((shape.Min.X - r - _origin.X) / _cellSize));
        int y0 = Math.Max(0, (int)MathF.Floor((shape.Min.Y - r - _origin.Y) / _cellSize));
        int x1 = Math.Min(_width - 1, (int)MathF.Floor((shape.Max.X + r - _origin.X) / _cellSize));
        int y1 = Math.Min(_height - 1, (int)MathF.Floor((shape.Max.Y + r - _origin.Y) / _cellSize));
        int touched = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector2 center = _origin + new Vector2((x + 0.5f) * _cellSize, (y + 0.5f) * _cellSize);
                if (ShapeMath.OverlapsCircle(shape, center, r))
                {
                    _blocked[(y * _width) + x] = true;
                }

                touched++;
            }
        }

        return touched;
    }

    /// <summary>For each cell of row y: cells to the nearest cell outside the areas in the same row.</summary>
    private void HorizontalGaps(int y, int[] gap)
    {
        int row = y * _width;
        // Starting at -1, and at _width for the way back, treats both grid ends as outside. For
        // six cells with 1 to 4 inside, the gaps come out as 0, 1, 2, 2, 1, 0.
        int last = -1;
        for (int x = 0; x < _width; x++)
        {
            if (!_inside[row + x])
            {
                last = x;
                gap[row + x] = 0;
            }
            else
            {
                gap[row + x] = x - last;
            }
        }

        last = _width;
        for (int x = _width - 1; x >= 0; x--)
        {
            if (!_inside[row + x])
            {
                last = x;
            }
            else
            {
                gap[row + x] = Math.Min(gap[row + x], last - x);
            }
        }
    }

    /// <summary>
    /// Flood fill with an explicit stack, so a large region cannot exhaust the call stack. Four
    /// neighbours are enough: GridPathfinder steps diagonally only when both cells beside the step
    /// are open, so such a step never links two regions. FindPath relies on this to refuse a goal
    /// in another region without searching.
    /// </summary>
    private int Label()
    {
        var stack = new Stack<int>();
        int region = 0;
        for (int start = 0; start < _walkable.Length; start++)
        {
            if (!_walkable[start] || _region[start] != 0)
            {
                continue;
            }

            region++;
            _region[start] = region;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                int x = i % _width;
                int y = i / _width;
                Visit(x - 1, y, region, stack);
                Visit(x + 1, y, region, stack);
                Visit(x, y - 1, region, stack);
                Visit(x, y + 1, region, stack);
            }
        }

        _regionCount = region;
        return _walkable.Length;
    }

    private void Visit(int x, int y, int region, Stack<int> stack)
    {
        // The cast turns a negative coordinate into a huge one, so one comparison checks both
        // ends. Without the x test, -1 would land on the last cell of the row before.
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
        {
            return;
        }

        int i = (y * _width) + x;
        if (_walkable[i] && _region[i] == 0)
        {
            // Labelled before it is pushed, so no cell enters the stack twice.
            _region[i] = region;
            stack.Push(i);
        }
    }
}
