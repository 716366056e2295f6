/*
 * Checks GridPathfinder against an independent Dijkstra on small maps that are built from their
 * names. Build turns a name into a NavGrid and a list of start and goal pairs; the theory runs
 * each pair through the cell search and then the smoothed search, and ChainCost and AssertClear
 * judge the answers and fail the test themselves. One finder and its result lists serve every pair
 * and both passes, so anything left over from an earlier search would show as a wrong or changed
 * answer. A separate fact measures allocation once the finder is warm.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Navigation;
using Xunit;

namespace Sixfold.Engine.Tests.Navigation;

/// <summary>
/// The grid search against a plain Dijkstra over the same moves (8 neighbours, a diagonal step only
/// with both cells beside it open) on small maps of 1-unit cells with the origin at (0, 0).
/// </summary>
public sealed class GridSearchTests
{
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// A name here needs an arm in Build's switch, which throws an ArgumentException for a name it
    /// does not know.
    /// </summary>
    public static TheoryData<string> Maps => new()
    {
        "open",
        "random 15% seed 1",
        "random 30% seed 2",
        "random 40% seed 3",
        "random 30% seed 7",
        "maze seed 4",
        "maze seed 5",
        "serpentine",
        "walled apart",
        "pillars",
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_search_finds_shortest_valid_ways_where_the_reference_does(string map)
    {
        (NavGrid grid, List<(int Start, int Goal)> pairs) = Build(map);
        // The finder and both lists are shared by the whole test on purpose: a search must clear
        // what the previous one left, which is why a failed search is checked for empty lists.
        var finder = new GridPathfinder(grid);
        var cells = new List<int>();
        var corners = new List<Vector2>();
        var firstPass = new List<Vector2[]>();
        // The second pass repeats the same searches on a finder that has already worked, and its
        // smoothed ways must match the first pass exactly, without a tolerance.
        for (int pass = 0; pass < 2; pass++)
        {
            // Counts recorded ways, not pairs. Pairs that are skipped or not found add nothing to
            // firstPass and do not advance k either, so the two stay in step.
            int k = 0;
            foreach ((int start, int goal) in pairs)
            {
                string label = $"{map}: ({start % grid.Width}, {start / grid.Width}) -> ({goal % grid.Width}, {goal / grid.Width})";
                double expected = ReferenceCost(grid, start, goal);
                bool found = finder.FindCellPath(start, goal, cells);
                Assert.True(found == !double.IsInfinity(expected), $"{label}: found {found}, reference cost {expected}.");
                if (found)
                {
                    // Compared to three decimals because the two sums add the straight and
                    // diagonal steps in different orders, and several ways can share the lowest
                    // cost. The cells themselves are therefore not compared.
                    Assert.Equal(expected, ChainCost(grid, cells, start, goal, label), 3);
                }
                else
                {
                    Assert.Empty(cells);
                }

                // Pairs with a blocked end are tested on the cell search alone; the smoothed
                // search takes points, and the checks below need both centres on open ground.
                if (!grid.IsWalkable(start) || !grid.IsWalkable(goal))
                {
                    continue;
                }

                Vector2 from = Center(grid, start);
                Vector2 to = Center(grid, goal);
                Assert.True(found == finder.FindPath(from, to, corners), $"{label}: the smoothed search disagrees.");
                if (!found)
                {
                    Assert.Empty(corners);
                    continue;
                }

                // The list leaves out the start, so the walk below begins at from. Indexing the
                // last corner also demands at least one entry, even for the pair whose start is
                // its goal.
                Assert.Equal(to, corners[^1]);
                float length = 0;
                Vector2 previous = from;
                foreach (Vector2 corner in corners)
                {
                    AssertClear(grid, previous, corner, label);
                    length += Vector2.Distance(previous, corner);
                    previous = corner;
                }

                // String pulling only ever shortens the shortest grid way.
                Assert.True(length <= expected + 1e-3, $"{label}: smoothed length {length} above the grid optimum {expected}.");
                if (pass == 0)
                {
                    // Copied, because the next search refills the same list.
                    firstPass.Add(corners.ToArray());
                }
                else
                {
                    Assert.Equal(firstPass[k++], corners.ToArray());
                }
            }
        }
    }

    [Fact]
    public void A_warm_search_allocates_nothing()
    {
        (NavGrid grid, _) = Build("maze seed 4");
        var finder = new GridPathfinder(grid);
        var corners = new List<Vector2>();
        // On the 31 x 21 maze this is index 32, cell (1, 1), and the goal is index 618, cell (29,
        // 19). Both have odd coordinates, so the carving has opened them.
        Vector2 from = Center(grid, grid.Width + 1);
        Vector2 to = Center(grid, ((grid.Height - 2) * grid.Width) + grid.Width - 2);
        // This first search is the warm-up: buffers and the corner list may grow here, before
        // anything is measured.
        Assert.True(finder.FindPath(from, to, corners));
        // Makes sure the measured way really winds; a straight run would prove little.
        Assert.True(corners.Count > 5);

        // The runtime may allocate on this thread while it recompiles a hot method mid-round; that happens once, so
        // of a few rounds at least one must allocate nothing at all.
        long fewest = long.MaxValue;
        for (int round = 0; round < 5 && fewest > 0; round++)
        {
            // The counter belongs to this thread, so tests running on other threads do not disturb
            // it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20; i++)
            {
                finder.FindPath(i % 2 == 0 ? from : to, i % 2 == 0 ? to : from, corners);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }

    /// <summary>
    /// Makes the grid and its pairs: the two far ends in both directions, a start that is its own
    /// goal, a blocked cell at either end, and 40 random pairs that may also land on blocked cells.
    /// </summary>
    private static (NavGrid Grid, List<(int Start, int Goal)> Pairs) Build(string map)
    {
        (int width, int height, bool[] walkable, int seed) = map switch
        {
            "open" => Open(23, 17),
            "random 15% seed 1" => Scattered(29, 19, 0.15, 1),
            "random 30% seed 2" => Scattered(29, 19, 0.30, 2),
            "random 40% seed 3" => Scattered(24, 24, 0.40, 3),
            "random 30% seed 7" => Scattered(40, 9, 0.30, 7),
            "maze seed 4" => Maze(31, 21, 4),
            "maze seed 5" => Maze(25, 25, 5),
            "serpentine" => Serpentine(33, 20),
            "walled apart" => WalledApart(20, 12),
            "pillars" => Pillars(25, 19),
            _ => throw new ArgumentException($"No map called '{map}'.", nameof(map)),
        };

        NavGrid grid = MakeGrid(width, height, walkable);
        // The offset keeps the pairs from replaying the number sequence that made the map: seed 1
        // scatters the cells, seed 101 picks the pairs.
        var random = new SeededRandom(seed + 100);
        var pairs = new List<(int, int)>();
        int firstOpen = Array.IndexOf(walkable, true);
        int lastOpen = Array.LastIndexOf(walkable, true);
        int blocked = Array.IndexOf(walkable, false);
        pairs.Add((firstOpen, lastOpen));
        pairs.Add((lastOpen, firstOpen));
        pairs.Add((firstOpen, firstOpen));
        // The open map has no blocked cell, so IndexOf gives -1 there and these two pairs are left
        // out.
        if (blocked >= 0)
        {
            pairs.Add((blocked, lastOpen));
            pairs.Add((firstOpen, blocked));
        }

        for (int i = 0; i < 40; i++)
        {
            pairs.Add((random.Next(walkable.Length), random.Next(walkable.Length)));
        }

        return (grid, pairs);
    }

    private static (int, int, bool[], int) Open(int width, int height)
    {
        var walkable = new bool[width * height];
        Array.Fill(walkable, true);
        return (width, height, walkable, 0);
    }

    private static (int, int, bool[], int) Scattered(int width, int height, double density, int seed)
    {
        var random = new SeededRandom(seed);
        var walkable = new bool[width * height];
        for (int i = 0; i < walkable.Length; i++)
        {
            // A density of 0.30 blocks about three cells in ten; nothing guarantees that the rest
            // hang together, so unreachable pairs occur as well.
            walkable[i] = random.NextDouble() >= density;
        }

        return (width, height, walkable, seed);
    }

    /// <summary>A maze of one-cell corridors carved from odd cells by a depth-first walk.</summary>
    private static (int, int, bool[], int) Maze(int width, int height, int seed)
    {
        var random = new SeededRandom(seed);
        var walkable = new bool[width * height];
        var stack = new Stack<(int X, int Y)>();
        walkable[width + 1] = true;
        stack.Push((1, 1));
        var options = new List<(int, int)>(4);
        while (stack.Count > 0)
        {
            (int x, int y) = stack.Peek();
            options.Clear();
            // Steps of two keep both coordinates odd, which leaves a wall between neighbouring
            // corridors, and the bounds check below keeps the outer ring closed.
            foreach ((int dx, int dy) in new[] { (2, 0), (-2, 0), (0, 2), (0, -2) })
            {
                int nx = x + dx;
                int ny = y + dy;
                if (nx > 0 && ny > 0 && nx < width - 1 && ny < height - 1 && !walkable[(ny * width) + nx])
                {
                    options.Add((dx, dy));
                }
            }

            // A dead end: stepping back to the cell before lets its remaining directions be tried,
            // and the walk is over once (1, 1) itself is popped.
            if (options.Count == 0)
            {
                stack.Pop();
                continue;
            }

            (int ox, int oy) = options[random.Next(options.Count)];
            // Opens the wall cell between as well as the target: from (1, 1) with (2, 0) that is
            // (2, 1) and then (3, 1).
            walkable[((y + (oy / 2)) * width) + x + (ox / 2)] = true;
            walkable[((y + oy) * width) + x + ox] = true;
            stack.Push((x + ox, y + oy));
        }

        return (width, height, walkable, seed);
    }

    /// <summary>Walls every fourth column, open alternately at the top and at the bottom.</summary>
    private static (int, int, bool[], int) Serpentine(int width, int height)
    {
        var walkable = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // With height 20, column 3 is wall for rows 0 to 17 and open at 18 and 19, while
                // column 7 is open at rows 0 and 1. Each gap is two cells high.
                bool wall = x % 4 == 3 && ((x / 4) % 2 == 0 ? y < height - 2 : y >= 2);
                walkable[(y * width) + x] = !wall;
            }
        }

        return (width, height, walkable, 11);
    }

    /// <summary>Two rooms with a full wall between them, and cells that touch only at a corner across it.</summary>
    private static (int, int, bool[], int) WalledApart(int width, int height)
    {
        var walkable = new bool[width * height];
        Array.Fill(walkable, true);
        // The wall runs from (4, 0) to (15, 11) on the 20 x 12 map. The width must be at least
        // height + 4, or the index would spill into the next row. A step from (4, 1) to (5, 0)
        // would have to squeeze between blocked (4, 0) and (5, 1).
        for (int y = 0; y < height; y++)
        {
            // A diagonal wall: the rooms touch corner to corner all along it, which must not let a way through.
            walkable[(y * width) + y + 4] = false;
        }

        return (width, height, walkable, 12);
    }

    /// <summary>Single blocked cells in a checker pattern: many corners a diagonal must not cut.</summary>
    private static (int, int, bool[], int) Pillars(int width, int height)
    {
        var walkable = new bool[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Of the cells with two odd coordinates every other one is blocked: (1, 1) and (3,
                // 3) are, (3, 1) and (1, 3) stay open.
                walkable[(y * width) + x] = !(x % 2 == 1 && y % 2 == 1 && (x + y) % 4 != 0);
            }
        }

        return (width, height, walkable, 13);
    }

    /// <summary>
    /// Flood fills the open cells into regions numbered from 1; blocked cells keep 0. Joining by
    /// sides is enough, because a diagonal step needs both cells beside it open and so never links
    /// two regions.
    /// </summary>
    private static NavGrid MakeGrid(int width, int height, bool[] walkable)
    {
        // Regions join cells by their sides, as the baker does.
        var region = new int[walkable.Length];
        int count = 0;
        var stack = new Stack<int>();
        for (int i = 0; i < walkable.Length; i++)
        {
            if (!walkable[i] || region[i] != 0)
            {
                continue;
            }

            region[i] = ++count;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int c = stack.Pop();
                int x = c % width;
                int y = c / width;
                foreach ((int nx, int ny) in new[] { (x - 1, y), (x + 1, y), (x, y - 1), (x, y + 1) })
                {
                    // Computed before the bounds are checked, so it may be meaningless, but the
                    // condition below tests the coordinates first and does not index with it then.
                    int n = (ny * width) + nx;
                    if (nx >= 0 && ny >= 0 && nx < width && ny < height && walkable[n] && region[n] == 0)
                    {
                        region[n] = count;
                        stack.Push(n);
                    }
                }
            }
        }

        // Origin zero and cell size 1 put the grid lines on whole numbers, which AssertClear
        // relies on.
        return new NavGrid(Vector2.Zero, 1f, width, height, walkable, region, count);
    }

    /// <summary>
    /// Returns the lowest cost, or infinity when an end is blocked or no way exists, which the test
    /// reads as "must not be found".
    /// </summary>
    private static double ReferenceCost(NavGrid grid, int start, int goal)
    {
        if (!grid.IsWalkable(start) || !grid.IsWalkable(goal))
        {
            return double.PositiveInfinity;
        }

        var best = new double[grid.Width * grid.Height];
        Array.Fill(best, double.PositiveInfinity);
        var queue = new PriorityQueue<int, double>();
        best[start] = 0;
        queue.Enqueue(start, 0);
        while (queue.TryDequeue(out int c, out double d))
        {
            // A cell is queued again when a cheaper way to it turns up, so older, dearer entries
            // are dropped here.
            if (d > best[c])
            {
                continue;
            }

            // Step costs are positive, so the first time the goal leaves the queue its cost is
            // final.
            if (c == goal)
            {
                return d;
            }

            int x = c % grid.Width;
            int y = c / grid.Width;
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    // There is no bounds check of its own: this counts on IsWalkable being false
                    // outside the grid, since x = -1 would otherwise index the end of the row
                    // before.
                    if ((dx == 0 && dy == 0) || !grid.IsWalkable(x + dx, y + dy))
                    {
                        continue;
                    }

                    if (dx != 0 && dy != 0 && (!grid.IsWalkable(x + dx, y) || !grid.IsWalkable(x, y + dy)))
                    {
                        continue;
                    }

                    int n = ((y + dy) * grid.Width) + x + dx;
                    double nd = d + (dx != 0 && dy != 0 ? Math.Sqrt(2) : 1);
                    if (nd < best[n])
                    {
                        best[n] = nd;
                        queue.Enqueue(n, nd);
                    }
                }
            }
        }

        return double.PositiveInfinity;
    }

    /// <summary>The cost of a chain of cells, failing the test on any step that is not a legal move.</summary>
    private static double ChainCost(NavGrid grid, List<int> cells, int start, int goal, string label)
    {
        Assert.Equal(start, cells[0]);
        Assert.Equal(goal, cells[^1]);
        double cost = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            int x = cells[i] % grid.Width;
            int y = cells[i] / grid.Width;
            Assert.True(grid.IsWalkable(x, y), $"{label}: the way enters blocked cell ({x}, {y}).");
            if (i == 0)
            {
                continue;
            }

            // Compared by column and row, not by index: the last cell of a row and the first of
            // the next differ by 1 as indices but are far apart.
            int dx = x - (cells[i - 1] % grid.Width);
            int dy = y - (cells[i - 1] / grid.Width);
            Assert.True(Math.Abs(dx) <= 1 && Math.Abs(dy) <= 1 && (dx != 0 || dy != 0), $"{label}: ({x}, {y}) does not neighbour the cell before it.");
            if (dx != 0 && dy != 0)
            {
                // For a step from (2, 2) to (3, 3) these are (2, 3) and (3, 2).
                Assert.True(grid.IsWalkable(x - dx, y) && grid.IsWalkable(x, y - dy), $"{label}: the step into ({x}, {y}) cuts a blocked corner.");
                cost += Math.Sqrt(2);
            }
            else
            {
                cost += 1;
            }
        }

        return cost;
    }

    /// <summary>
    /// Fails when the segment passes through a blocked cell, or through a grid corner with any
    /// blocked cell around it.
    /// </summary>
    private static void AssertClear(NavGrid grid, Vector2 a, Vector2 b, string label)
    {
        // Holds the fractions of the segment at which it starts, ends or meets a grid line. Once
        // sorted, the stretch between two neighbours lies within one cell, so one point per
        // stretch is enough to test it.
        var ts = new List<double> { 0, 1 };
        AddCrossings(ts, a.X, b.X);
        AddCrossings(ts, a.Y, b.Y);
        ts.Sort();
        for (int i = 0; i < ts.Count; i++)
        {
            double px = a.X + ((b.X - a.X) * ts[i]);
            double py = a.Y + ((b.Y - a.Y) * ts[i]);
            double vx = Math.Round(px);
            double vy = Math.Round(py);
            // Near a whole number in both coordinates means the segment passes through a grid
            // corner. The tolerance absorbs float rounding, and the ends of the segment are not
            // tested as corners.
            if (ts[i] > 0 && ts[i] < 1 && Math.Abs(px - vx) < 1e-4 && Math.Abs(py - vy) < 1e-4)
            {
                int cx = (int)vx;
                int cy = (int)vy;
                Assert.True(
                    grid.IsWalkable(cx - 1, cy - 1) && grid.IsWalkable(cx, cy - 1) && grid.IsWalkable(cx - 1, cy) && grid.IsWalkable(cx, cy),
                    $"{label}: the segment {a} -> {b} cuts the corner at ({cx}, {cy}).");
            }

            // A corner yields the same fraction from both axes. Such an empty stretch is skipped,
            // as its midpoint would sit on the corner and rounding would pick the cell.
            if (i + 1 < ts.Count && ts[i + 1] - ts[i] > 1e-9)
            {
                double mid = (ts[i] + ts[i + 1]) / 2;
                int x = (int)Math.Floor(a.X + ((b.X - a.X) * mid));
                int y = (int)Math.Floor(a.Y + ((b.Y - a.Y) * mid));
                Assert.True(grid.IsWalkable(x, y), $"{label}: the segment {a} -> {b} crosses blocked cell ({x}, {y}).");
            }
        }
    }

    private static void AddCrossings(List<double> ts, float a, float b)
    {
        // No movement along this axis means no line is crossed, and the division below would be by
        // zero.
        if (a == b)
        {
            return;
        }

        for (int k = (int)Math.Ceiling(Math.Min(a, b)); k <= (int)Math.Floor(Math.Max(a, b)); k++)
        {
            ts.Add((k - a) / (double)(b - a));
        }
    }

    private static Vector2 Center(NavGrid grid, int index) => grid.CellCenter(index % grid.Width, index / grid.Width);
}
