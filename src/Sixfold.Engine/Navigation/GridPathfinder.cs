using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// Shortest ways over the 8 neighbours of a <see cref="NavGrid"/> (a diagonal step needs both cells
/// beside it open, so blocked corners are never cut), then string pulling along lines of sight.
/// The search is A* with an octile heuristic over jump points: runs of cells with nothing to decide
/// are scanned in a line instead of queued cell by cell, which keeps mazes and wide open ground cheap
/// alike. Its buffers live as long as the grid, so a search allocates nothing once warmed up.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private readonly bool[] _open;
    private readonly int _pw;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heapPos;
    private readonly List<int> _cells = new();
    private readonly List<Vector2> _points = new();
    private Node[] _heap = new Node[256];
    private int _heapCount;
    private int _stamp;
    private int _goal;
    private int _work;

    public GridPathfinder(NavGrid grid)
    {
        _grid = grid;

        // A padded copy: its blocked border spares every bounds check.
        _pw = grid.Width + 2;
        int count = _pw * (grid.Height + 2);
        _open = new bool[count];
        for (int y = 0; y < grid.Height; y++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                _open[((y + 1) * _pw) + x + 1] = grid.IsWalkable(x, y);
            }
        }

        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heapPos = new int[count];
    }

    /// <summary>
    /// Work done by the last search: cells taken from the queue plus cells stepped over while
    /// scanning for jump points. The per-frame search budget is counted in these.
    /// </summary>
    public int LastExpanded { get; private set; }

    /// <summary>Corners from <paramref name="from"/> (excluded) to <paramref name="to"/> (included); false when no way exists.</summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        corners.Clear();
        LastExpanded = 0;
        if (!NearestWalkableCell(from, out int start) || !NearestWalkableCell(to, out int goal))
        {
            return false;
        }

        if (_grid.RegionAt(start) != _grid.RegionAt(goal))
        {
            return false;
        }

        if (_grid.LineOfSight(from, to))
        {
            corners.Add(to);
            return true;
        }

        if (!FindCellPath(start, goal, _cells))
        {
            return false;
        }

        // Only cells where the grid path turns can become corners.
        _points.Clear();
        _points.Add(from);
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            int before = _cells[i] - _cells[i - 1];
            int after = _cells[i + 1] - _cells[i];
            if (before != after)
            {
                int c = _cells[i];
                _points.Add(_grid.CellCenter(c % _grid.Width, c / _grid.Width));
            }
        }

        _points.Add(to);
        Vector2 anchor = from;
        for (int i = 1; i < _points.Count - 1; i++)
        {
            if (!_grid.LineOfSight(anchor, _points[i + 1]))
            {
                corners.Add(_points[i]);
                anchor = _points[i];
            }
        }

        corners.Add(to);
        return true;
    }

    /// <summary>The walkable cell under the point, or the nearest one within two cells.</summary>
    public bool NearestWalkableCell(Vector2 point, out int index)
    {
        _grid.WorldToCell(point, out int x, out int y);
        if (_grid.IsWalkable(x, y))
        {
            index = (y * _grid.Width) + x;
            return true;
        }

        if (_grid.Sample(point, _grid.CellSize * 2f, out Vector2 nearest, out _))
        {
            // The nearest point lies on a cell's edge; nudge it inside that cell.
            _grid.WorldToCell(nearest, out x, out y);
            if (!_grid.IsWalkable(x, y))
            {
                Vector2 toward = nearest - point;
                Vector2 nudged = nearest + (toward.LengthSquared() > 0 ? Vector2.Normalize(toward) * (_grid.CellSize * 0.01f) : Vector2.Zero);
                _grid.WorldToCell(nudged, out x, out y);
            }

            if (_grid.IsWalkable(x, y))
            {
                index = (y * _grid.Width) + x;
                return true;
            }
        }

        index = -1;
        return false;
    }

    /// <summary>
    /// A shortest chain of neighbouring cells (grid indices) from <paramref name="start"/> to
    /// <paramref name="goal"/>, both included; false when either is blocked or no way exists.
    /// </summary>
    public bool FindCellPath(int start, int goal, List<int> cells)
    {
        cells.Clear();
        int width = _grid.Width;
        int total = width * _grid.Height;
        if ((uint)start >= (uint)total || (uint)goal >= (uint)total || !_grid.IsWalkable(start) || !_grid.IsWalkable(goal))
        {
            return false;
        }

        int stamp = ++_stamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = stamp = 1;
        }

        int pw = _pw;
        int gx = (goal % width) + 1;
        int gy = (goal / width) + 1;
        int from = ((start / width) + 1) * pw + (start % width) + 1;
        int to = (gy * pw) + gx;
        _goal = to;
        _work = 0;
        _heapCount = 0;
        _seen[from] = stamp;
        _cost[from] = 0;
        _parent[from] = -1;
        Push(new Node(Heuristic(from % pw, from / pw, gx, gy), from));
        bool found = false;
        while (_heapCount > 0)
        {
            int current = Pop().Cell;
            if (_closed[current] == stamp)
            {
                continue;
            }

            _closed[current] = stamp;
            _work++;
            if (current == to)
            {
                found = true;
                break;
            }

            ExpandSuccessors(current, gx, gy, stamp);
        }

        LastExpanded = _work;
        if (!found)
        {
            return false;
        }

        // Jump points lie on straight or diagonal lines from their parents: fill in the cells between.
        for (int c = to; c != -1; c = _parent[c])
        {
            int p = _parent[c];
            if (p == -1)
            {
                cells.Add(ToGridIndex(c));
                break;
            }

            int step = Step(c % pw, p % pw) + (Step(c / pw, p / pw) * pw);
            for (int k = c; k != p; k += step)
            {
                cells.Add(ToGridIndex(k));
            }
        }

        cells.Reverse();
        return true;
    }

    private void ExpandSuccessors(int current, int gx, int gy, int stamp)
    {
        bool[] open = _open;
        int pw = _pw;
        int parent = _parent[current];
        if (parent == -1)
        {
            // The start: every direction.
            TryJump(current, 1, 0, gx, gy, stamp);
            TryJump(current, -1, 0, gx, gy, stamp);
            TryJump(current, 0, 1, gx, gy, stamp);
            TryJump(current, 0, -1, gx, gy, stamp);
            TryJump(current, 1, 1, gx, gy, stamp);
            TryJump(current, -1, 1, gx, gy, stamp);
            TryJump(current, 1, -1, gx, gy, stamp);
            TryJump(current, -1, -1, gx, gy, stamp);
            return;
        }

        int dx = Step(parent % pw, current % pw);
        int dy = Step(parent / pw, current / pw);
        if (dx != 0 && dy != 0)
        {
            // Arrived diagonally: with no corner cutting nothing is forced, so only the two straight
            // directions and the diagonal itself go on.
            TryJump(current, dx, 0, gx, gy, stamp);
            TryJump(current, 0, dy, gx, gy, stamp);
            TryJump(current, dx, dy, gx, gy, stamp);
        }
        else if (dx != 0)
        {
            TryJump(current, dx, 0, gx, gy, stamp);
            if (open[current + pw] && !open[current + pw - dx])
            {
                TryJump(current, 0, 1, gx, gy, stamp);
                TryJump(current, dx, 1, gx, gy, stamp);
            }

            if (open[current - pw] && !open[current - pw - dx])
            {
                TryJump(current, 0, -1, gx, gy, stamp);
                TryJump(current, dx, -1, gx, gy, stamp);
            }
        }
        else
        {
            int back = -dy * pw;
            TryJump(current, 0, dy, gx, gy, stamp);
            if (open[current + 1] && !open[current + 1 + back])
            {
                TryJump(current, 1, 0, gx, gy, stamp);
                TryJump(current, 1, dy, gx, gy, stamp);
            }

            if (open[current - 1] && !open[current - 1 + back])
            {
                TryJump(current, -1, 0, gx, gy, stamp);
                TryJump(current, -1, dy, gx, gy, stamp);
            }
        }
    }

    private void TryJump(int current, int dx, int dy, int gx, int gy, int stamp)
    {
        int found = dx != 0 && dy != 0 ? JumpDiagonal(current, dx, dy * _pw) : dy == 0 ? JumpStraight(current, dx, _pw) : JumpStraight(current, dy * _pw, 1);
        if (found < 0 || _closed[found] == stamp)
        {
            return;
        }

        int pw = _pw;
        int x = found % pw;
        int y = found / pw;
        int ax = Math.Abs(x - (current % pw));
        int ay = Math.Abs(y - (current / pw));
        float cost = _cost[current] + (ax > ay ? ax - ay + (Diagonal * ay) : ay - ax + (Diagonal * ax));
        if (_seen[found] == stamp)
        {
            if (_cost[found] <= cost)
            {
                return;
            }

            // Already waiting: lower its key where it stands in the heap.
            _cost[found] = cost;
            _parent[found] = current;
            int at = _heapPos[found];
            _heap[at] = new Node(cost + Heuristic(x, y, gx, gy), found);
            SiftUp(at);
            return;
        }

        _seen[found] = stamp;
        _cost[found] = cost;
        _parent[found] = current;
        Push(new Node(cost + Heuristic(x, y, gx, gy), found));
    }

    /// <summary>
    /// Steps from <paramref name="cell"/> by <paramref name="step"/> (a straight move) until a cell
    /// that needs a decision: the goal, or one beside which a cell opens up that was walled off one
    /// step back. <paramref name="side"/> is the offset to the cells beside the line. -1 when the
    /// line runs into a blocked cell first.
    /// </summary>
    private int JumpStraight(int cell, int step, int side)
    {
        bool[] open = _open;
        int goal = _goal;
        int n = cell + step;
        int start = n;
        while (open[n])
        {
            if (n == goal || (open[n + side] && !open[n + side - step]) || (open[n - side] && !open[n - side - step]))
            {
                _work += Math.Abs(n - start) / Math.Abs(step);
                return n;
            }

            n += step;
        }

        _work += Math.Abs(n - start) / Math.Abs(step);
        return -1;
    }

    /// <summary>
    /// Steps diagonally (<paramref name="dx"/> across, <paramref name="dyStep"/> up or down as an
    /// index offset) while both cells beside each step are open, stopping at the goal or at a cell
    /// from which a straight scan finds a jump point.
    /// </summary>
    private int JumpDiagonal(int cell, int dx, int dyStep)
    {
        bool[] open = _open;
        int goal = _goal;
        int c = cell;
        while (open[c + dx] && open[c + dyStep] && open[c + dx + dyStep])
        {
            c += dx + dyStep;
            _work++;
            if (c == goal || JumpStraight(c, dx, _pw) >= 0 || JumpStraight(c, dyStep, 1) >= 0)
            {
                return c;
            }
        }

        return -1;
    }

    private int ToGridIndex(int padded) => (((padded / _pw) - 1) * _grid.Width) + (padded % _pw) - 1;

    private static int Step(int from, int to) => to > from ? 1 : to < from ? -1 : 0;

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx);
        int dy = Math.Abs(y - gy);
        int low = Math.Min(dx, dy);
        return (Math.Max(dx, dy) - low) + (Diagonal * low);
    }

    private void Push(Node node)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }

        _heap[_heapCount] = node;
        _heapPos[node.Cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private Node Pop()
    {
        Node top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapPos[_heap[0].Cell] = 0;
            SiftDown(0);
        }

        return top;
    }

    private void SiftUp(int i)
    {
        Node node = _heap[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heap[parent].F <= node.F)
            {
                break;
            }

            _heap[i] = _heap[parent];
            _heapPos[_heap[i].Cell] = i;
            i = parent;
        }

        _heap[i] = node;
        _heapPos[node.Cell] = i;
    }

    private void SiftDown(int i)
    {
        Node node = _heap[i];
        while (true)
        {
            int child = (i * 2) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heap[child + 1].F < _heap[child].F)
            {
                child++;
            }

            if (_heap[child].F >= node.F)
            {
                break;
            }

            _heap[i] = _heap[child];
            _heapPos[_heap[i].Cell] = i;
            i = child;
        }

        _heap[i] = node;
        _heapPos[node.Cell] = i;
    }

    private readonly record struct Node(float F, int Cell);
}
