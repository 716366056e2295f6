using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// A* over the 8 neighbours of a <see cref="NavGrid"/> (no cutting of blocked corners), with an
/// octile heuristic, then string pulling along lines of sight. Its buffers live as long as the grid.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.1f;

    private readonly NavGrid _grid;
    private readonly bool[] _open;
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

    public GridPathfinder(NavGrid grid)
    {
        _grid = grid;
        int pw = grid.Width + 2;
        int count = pw * (grid.Height + 2);
        _open = new bool[count];
        for (int y = 0; y < grid.Height; y++)
        {
            for (int x = 0; x < grid.Width; x++)
            {
                _open[((y + 1) * pw) + x + 1] = grid.IsWalkable(x, y);
            }
        }

        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heapPos = new int[count];
    }

    /// <summary>Cells expanded by the last search.</summary>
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

        if (!Search(start, goal))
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

    private bool Search(int start, int goal)
    {
        _cells.Clear();
        int stamp = ++_stamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = stamp = 1;
        }

        // Work on the padded copy: its blocked border spares every bounds check.
        int width = _grid.Width;
        int pw = width + 2;
        int startX = start % width;
        int startY = start / width;
        int gx = goal % width;
        int gy = goal / width;
        int from = ((startY + 1) * pw) + startX + 1;
        int to = ((gy + 1) * pw) + gx + 1;
        bool[] open = _open;
        float[] cost = _cost;
        int[] seen = _seen;
        int[] closed = _closed;
        int[] parent = _parent;
        _heapCount = 0;
        seen[from] = stamp;
        cost[from] = 0;
        parent[from] = -1;
        Push(new Node(Heuristic(startX, startY, gx, gy), from, startX, startY));
        while (_heapCount > 0)
        {
            Node node = Pop();
            int current = node.Cell;
            if (closed[current] == stamp)
            {
                continue;
            }

            closed[current] = stamp;
            LastExpanded++;
            if (current == to)
            {
                for (int c = to; c != -1; c = parent[c])
                {
                    _cells.Add((((c / pw) - 1) * width) + (c % pw) - 1);
                }

                _cells.Reverse();
                return true;
            }

            int x = node.X;
            int y = node.Y;
            float g = cost[current];
            bool left = open[current - 1];
            bool right = open[current + 1];
            bool down = open[current - pw];
            bool up = open[current + pw];
            if (left)
            {
                Relax(current - 1, g + 1f, current, x - 1, y, gx, gy, stamp);
            }

            if (right)
            {
                Relax(current + 1, g + 1f, current, x + 1, y, gx, gy, stamp);
            }

            if (down)
            {
                Relax(current - pw, g + 1f, current, x, y - 1, gx, gy, stamp);
            }

            if (up)
            {
                Relax(current + pw, g + 1f, current, x, y + 1, gx, gy, stamp);
            }

            if (left && down && open[current - pw - 1])
            {
                Relax(current - pw - 1, g + Diagonal, current, x - 1, y - 1, gx, gy, stamp);
            }

            if (right && down && open[current - pw + 1])
            {
                Relax(current - pw + 1, g + Diagonal, current, x + 1, y - 1, gx, gy, stamp);
            }

            if (left && up && open[current + pw - 1])
            {
                Relax(current + pw - 1, g + Diagonal, current, x - 1, y + 1, gx, gy, stamp);
            }

            if (right && up && open[current + pw + 1])
            {
                Relax(current + pw + 1, g + Diagonal, current, x + 1, y + 1, gx, gy, stamp);
            }
        }

        return false;
    }

    private void Relax(int cell, float cost, int from, int x, int y, int gx, int gy, int stamp)
    {
        if (_closed[cell] == stamp)
        {
            return;
        }

        if (_seen[cell] == stamp)
        {
            if (_cost[cell] <= cost)
            {
                return;
            }

            // Already waiting: lower its key where it stands in the heap.
            _cost[cell] = cost;
            _parent[cell] = from;
            int at = _heapPos[cell];
            _heap[at] = new Node(cost + Heuristic(x, y, gx, gy), cell, x, y);
            SiftUp(at);
            return;
        }

        _seen[cell] = stamp;
        _cost[cell] = cost;
        _parent[cell] = from;
        Push(new Node(cost + Heuristic(x, y, gx, gy), cell, x, y));
    }

    private static float Heuristic(int x, int y, int gx, int gy)
    {
        int dx = Math.Abs(x - gx);
        int dy = Math.Abs(y - gy);
        int low = Math.Min(dx, dy);

        // Slightly above the octile distance: far fewer cells expanded, paths a hair longer at
        // worst, which the string pulling hides.
        return ((Math.Max(dx, dy) - low) + (Diagonal * low)) * HeuristicWeight;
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

    private readonly record struct Node(float F, int Cell, int X, int Y);
}
