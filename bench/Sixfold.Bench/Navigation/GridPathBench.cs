using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Navigation;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Bench.Navigation;

/// <summary>A* with string pulling across a 256 x 256 grid (1-unit cells), corner to corner.</summary>
[MemoryDiagnoser]
public class GridPathBench
{
    private readonly List<Vector2> _corners = new();
    private HeadlessHost _host = null!;
    private NavSurface _scattered = null!;
    private NavSurface _serpentine = null!;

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
}
