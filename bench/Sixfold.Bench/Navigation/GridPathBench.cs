using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Bench.Navigation;

/// <summary>The grid search with string pulling across a 256 x 256 grid (1-unit cells), corner to corner.</summary>
[MemoryDiagnoser]
public class GridPathBench
{
    private readonly List<Vector2> _corners = new();
    private HeadlessHost _host = null!;
    private NavSurface _scattered = null!;
    private NavSurface _serpentine = null!;
    private NavSurface _labyrinth = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var random = new System.Random(3);

        // Rocks and short walls scattered over open ground: a typical map.
        _scattered = MakeSurface("scattered", new Vector2(0, 0));
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector2(random.NextSingle() * 240 + 8, random.NextSingle() * 240 + 8);
            var size = random.Next(2) == 0 ? new Vector2(1 + random.NextSingle() * 3, 8 + random.NextSingle() * 16) : new Vector2(8 + random.NextSingle() * 16, 1 + random.NextSingle() * 3);
            AddWall(_scattered, at, size);
        }

        _scattered.Build();

        // Seven full-height walls with alternating gaps: the search must sweep most of the grid.
        _serpentine = MakeSurface("serpentine", new Vector2(1000, 0));
        for (int i = 1; i <= 7; i++)
        {
            float x = 1000 + (i * 32);
            float y = i % 2 == 0 ? 128 + 8 : 128 - 8;
            AddWall(_serpentine, new Vector2(x, y), new Vector2(2, 240));
        }

        _serpentine.Build();

        // A maze of 3-unit corridors between 1-unit walls, 63 x 63 rooms: junctions and bends everywhere.
        _labyrinth = MakeSurface("labyrinth", new Vector2(2000, 0));
        AddMaze(_labyrinth, new Vector2(2001, 1), 63, new System.Random(5));
        _labyrinth.Build();

        // A search that fails or skips the grid would measure nothing.
        foreach (System.Func<int> run in new System.Func<int>[] { Scattered, Serpentine, Labyrinth })
        {
            if (run() < 3)
            {
                throw new System.InvalidOperationException($"{run.Method.Name}: expected a winding path, got {_corners.Count} corners.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Scattered()
    {
        _scattered.FindPath(new Vector2(2, 2), new Vector2(254, 254), _corners);
        return _corners.Count;
    }

    [Benchmark]
    public int Serpentine()
    {
        _serpentine.FindPath(new Vector2(1002, 2), new Vector2(1254, 2), _corners);
        return _corners.Count;
    }

    [Benchmark]
    public int Labyrinth()
    {
        _labyrinth.FindPath(new Vector2(2003.5f, 3.5f), new Vector2(2251.5f, 251.5f), _corners);
        return _corners.Count;
    }

    private NavSurface MakeSurface(string name, Vector2 corner)
    {
        GameObject root = _host.Scene.Create(name);
        NavSurface surface = root.AddComponent<NavSurface>();
        surface.CellSize = 1f;
        surface.AgentRadius = 0.4f;
        surface.BuildOnStart = false;
        GameObject ground = _host.Scene.Create("ground", root.Transform);
        ground.Transform.Position = corner + new Vector2(128, 128);

        // 254 units plus the baker's one-cell border on each side: 256 x 256 cells.
        ground.AddComponent<NavWalkableArea>().Size = new Vector2(254, 254);
        return surface;
    }

    private void AddWall(NavSurface surface, Vector2 at, Vector2 size)
    {
        GameObject wall = _host.Scene.Create("wall", surface.Transform);
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>
    /// A perfect maze carved by a depth-first walk. On its plan, odd rows and columns are 3-unit
    /// rooms and corridors, even ones 1-unit walls; each row's runs of wall become one box.
    /// </summary>
    private void AddMaze(NavSurface surface, Vector2 corner, int rooms, System.Random random)
    {
        int size = (2 * rooms) + 1;
        var open = new bool[size, size];
        var stack = new Stack<(int X, int Y)>();
        open[1, 1] = true;
        stack.Push((1, 1));
        var options = new List<(int, int)>(4);
        (int, int)[] steps = { (2, 0), (-2, 0), (0, 2), (0, -2) };
        while (stack.Count > 0)
        {
            (int x, int y) = stack.Peek();
            options.Clear();
            foreach ((int dx, int dy) in steps)
            {
                int nx = x + dx;
                int ny = y + dy;
                if (nx > 0 && ny > 0 && nx < size - 1 && ny < size - 1 && !open[nx, ny])
                {
                    options.Add((dx, dy));
                }
            }

            if (options.Count == 0)
            {
                stack.Pop();
                continue;
            }

            (int ox, int oy) = options[random.Next(options.Count)];
            open[x + (ox / 2), y + (oy / 2)] = true;
            open[x + ox, y + oy] = true;
            stack.Push((x + ox, y + oy));
        }

        static float Start(int i) => ((i / 2) * 4) + (i % 2);
        static float Span(int i) => i % 2 == 1 ? 3 : 1;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (open[x, y])
                {
                    continue;
                }

                int end = x;
                while (end + 1 < size && !open[end + 1, y])
                {
                    end++;
                }

                float x0 = Start(x);
                float x1 = Start(end) + Span(end);
                float y0 = Start(y);
                AddWall(surface, corner + new Vector2((x0 + x1) / 2, y0 + (Span(y) / 2)), new Vector2(x1 - x0, Span(y)));
                x = end;
            }
        }
    }
}
