using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Physics;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// One navigation surface of a map, baked at run time into a grid from the walkable areas
/// (<see cref="NavWalkableArea"/>) and obstacle colliders found under its source objects. A map can
/// hold several. Obstacles are enabled, non-trigger colliders on <see cref="ObstacleLayers"/> that
/// belong to no <see cref="Rigidbody"/> and no <see cref="NavAgent"/>; they are widened by
/// <see cref="AgentRadius"/>, and so is the edge of the walkable ground.
/// </summary>
public sealed class NavSurface : Component
{
    private CancellationTokenSource? _lifetime;
    private RebuildRequest? _queued;
    private GridPathfinder? _pathfinder;
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.25f;
    private int _cellsPerFrame = 32_768;

    /// <summary>Edge of a grid cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set => _cellSize = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A navigation cell size must be a positive number.");
    }

    /// <summary>How far agents keep from obstacles and from the edge of the walkable ground.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set => _agentRadius = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An agent radius must be a finite, non-negative number.");
    }

    /// <summary>Layers whose colliders are obstacles; every layer by default.</summary>
    public int ObstacleLayers { get; set; } = ~0;

    /// <summary>Objects whose trees are baked; when empty, this surface's own object.</summary>
    public List<Transform> RootSources { get; } = new();

    /// <summary>Bake once when the component starts (true by default).</summary>
    public bool BuildOnStart { get; set; } = true;

    /// <summary>Cells an asynchronous rebuild handles per frame.</summary>
    public int CellsPerFrame
    {
        get => _cellsPerFrame;
        set => _cellsPerFrame = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Cells per frame must be positive.");
    }

    /// <summary>The baked cells now in use; empty until the first bake.</summary>
    public NavGrid Grid { get; private set; } = NavGrid.Empty;

    /// <summary>Bumped each time a new grid is put in place.</summary>
    public int Version { get; private set; }

    /// <summary>True while an asynchronous rebuild of this surface is under way (or waiting for its turn).</summary>
    public bool IsRebuilding => _queued is not null || Running is not null;

    /// <summary>The system that knows this surface, once it has been enabled under one.</summary>
    public NavigationSystem? System { get; internal set; }

    internal RebuildRequest? Running { get; private set; }

    /// <summary>Bakes at once, replacing the grid.</summary>
    public void Build()
    {
        NavBaker baker = CreateBaker();
        SetGrid(baker.BakeNow());
    }

    /// <summary>
    /// Bakes again over several frames (at most <see cref="CellsPerFrame"/> cells each), one surface
    /// of the host at a time; the old grid stays in use until the new one is complete. A request made
    /// while one is waiting for its turn joins it; one made while a rebuild runs queues another, so
    /// the sources are read again. Cancelling (or destroying the surface) keeps the old grid.
    /// </summary>
    public Task RebuildAsync(CancellationToken cancellationToken = default)
    {
        NavigationSystem system = System ?? throw new InvalidOperationException($"The navigation surface on '{GameObject?.Name}' can rebuild only while enabled with a navigation system installed.");
        if (_queued is not null)
        {
            return _queued.Task!;
        }

        _lifetime ??= new CancellationTokenSource();
        var request = new RebuildRequest();
        _queued = request;
        request.Task = RunRebuildAsync(system, request, cancellationToken);
        return request.Task;
    }

    /// <summary>The nearest walkable point of this surface within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector2 point, float maxDistance, out NavHit hit)
    {
        if (Grid.Sample(point, maxDistance, out Vector2 nearest, out float distance))
        {
            hit = new NavHit(nearest, distance, this);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>
    /// A smoothed path from <paramref name="from"/> to <paramref name="to"/> as corners (the start
    /// excluded, <paramref name="to"/> last); false when either end is off the surface or no way exists.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return Pathfinder.FindPath(from, to, corners);
    }

    /// <summary>True when both points are on walkable ground joined by some way.</summary>
    public bool AreConnected(Vector2 a, Vector2 b) =>
        Pathfinder.NearestWalkableCell(a, out int ca) && Pathfinder.NearestWalkableCell(b, out int cb) && Grid.RegionAt(ca) == Grid.RegionAt(cb);

    internal GridPathfinder Pathfinder => _pathfinder ??= new GridPathfinder(Grid);

    internal bool HasLineOfSight(Vector2 a, Vector2 b) => Grid.LineOfSight(a, b);

    protected override void Start()
    {
        if (BuildOnStart && Version == 0)
        {
            Build();
        }
    }

    protected override void OnDestroy()
    {
        _lifetime?.Cancel();
        _lifetime?.Dispose();
        _lifetime = null;
    }

    private async Task RunRebuildAsync(NavigationSystem system, RebuildRequest request, CancellationToken cancellationToken)
    {
        using CancellationTokenSource linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _lifetime!.Token);
        CancellationToken token = linked.Token;
        try
        {
            await system.AcquireRebuildSlotAsync(this, token);
        }
        catch
        {
            if (ReferenceEquals(_queued, request))
            {
                _queued = null;
            }

            throw;
        }

        if (ReferenceEquals(_queued, request))
        {
            _queued = null;
        }

        Running = request;
        try
        {
            NavBaker baker = CreateBaker();
            using IEnumerator<int> steps = baker.Bake();
            int budget = _cellsPerFrame;
            while (steps.MoveNext())
            {
                budget -= steps.Current;
                if (budget <= 0)
                {
                    await system.Tasks.NextFrame(token);
                    budget = _cellsPerFrame;
                }
            }

            token.ThrowIfCancellationRequested();
            SetGrid(baker.Result!);
        }
        finally
        {
            Running = null;
            system.ReleaseRebuildSlot(this);
        }
    }

    private void SetGrid(NavGrid grid)
    {
        Grid = grid;
        _pathfinder = null;
        Version++;
    }

    private NavBaker CreateBaker()
    {
        var areas = new List<Vector2[]>();
        var obstacles = new List<ShapePose>();
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        if (RootSources.Count == 0)
        {
            Collect(GameObject, areas, obstacles, seen);
        }
        else
        {
            foreach (Transform root in RootSources)
            {
                if (root is not null && !root.GameObject.IsDestroyed)
                {
                    Collect(root.GameObject, areas, obstacles, seen);
                }
            }
        }

        return new NavBaker(areas, obstacles, _cellSize, _agentRadius);
    }

    private void Collect(GameObject root, List<Vector2[]> areas, List<ShapePose> obstacles, HashSet<Component> seen)
    {
        foreach (NavWalkableArea area in root.GetComponentsInChildren<NavWalkableArea>())
        {
            if (area.Enabled && seen.Add(area))
            {
                areas.Add(area.GetWorldOutline());
            }
        }

        foreach (Collider collider in root.GetComponentsInChildren<Collider>())
        {
            if (!collider.Enabled || collider.IsTrigger || !seen.Add(collider))
            {
                continue;
            }

            int layer = collider.GameObject.Layer;
            if ((uint)layer >= 32 || (ObstacleLayers & (1 << layer)) == 0)
            {
                continue;
            }

            if (collider.GetComponentInParent<Rigidbody>() is not null || collider.GetComponentInParent<NavAgent>() is not null)
            {
                continue;
            }

            var pose = new ShapePose();
            collider.WriteWorldShape(pose);
            obstacles.Add(pose);
        }
    }

    internal sealed class RebuildRequest
    {
        public Task? Task { get; set; }
    }
}
