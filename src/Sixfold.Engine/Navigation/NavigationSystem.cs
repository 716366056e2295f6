/*
 * Moves agents over baked navigation grids and decides which surface may rebuild next. Install
 * creates the one instance for a host and registers what is already enabled; after that the
 * scene's reports add and remove surfaces and agents. SetDestination either stores a straight line
 * at once or queues a search, and Tick later runs the queued searches within a budget. Tick works
 * on each agent's Working and Push values and writes the transforms only at its end, so avoidance
 * sees agents after their walk. LastWritten and SeenSurfaceVersion let the next Tick notice
 * outside moves and new grids.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tasks;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// The navigation of one host: its surfaces and agents, found by watching the scene's enable and
/// destroy reports. Once per frame, after the updates and the tasks resumed at update timing, it
/// computes the paths that are due, walks every agent and pushes overlapping agents apart.
/// </summary>
public sealed class NavigationSystem : IDisposable
{
    /// <summary>Order in the update phase of the agents' pass: after component updates and update-timed tasks.</summary>
    public const int UpdateOrder = FrameLoop.Order.Tasks + 100;

    /// <summary>
    /// Share of an overlap removed per second of frame time. At 1/60 s a frame removes 12/60 = 0.2
    /// of it; from 1/12 s upwards the share is capped at all of it.
    /// </summary>
    private const float AvoidanceRate = 12f;

    private readonly Scene _scene;
    private readonly FrameTime _time;
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<NavAgent> _agents = new();
    /// <summary>
    /// Entries may be out of date: an agent can unregister or lose its need for a search while it
    /// waits. ComputePendingPaths checks each one when it comes out.
    /// </summary>
    private readonly Queue<NavAgent> _pathQueue = new();
    /// <summary>
    /// Surfaces waiting for the rebuild slot, in order of request; only the head may take it.
    /// </summary>
    private readonly List<NavSurface> _rebuildWaiting = new();
    /// <summary>
    /// Filled afresh by each Tick and sorted by Working.X in Avoid. LookAhead relies on that order
    /// to end its scans early.
    /// </summary>
    private readonly List<NavAgent> _avoiders = new();
    private NavAgent[] _tickAgents = Array.Empty<NavAgent>();
    private readonly Comparison<NavAgent> _byX = static (a, b) => a.Working.X.CompareTo(b.Working.X);
    private readonly IDisposable _loopHandle;
    private float _snapDistance = 1f;
    private int _maxSearchNodes = 100_000;
    /// <summary>
    /// Holder of the single rebuild slot: set by AcquireRebuildSlotAsync, cleared by
    /// ReleaseRebuildSlot, null when the slot is free.
    /// </summary>
    private NavSurface? _rebuilding;
    private bool _disposed;

    /// <summary>
    /// Joins the frame loop and the scene's reports, both undone by Dispose. Components enabled
    /// earlier send no new report, so Install has to register them itself.
    /// </summary>
    private NavigationSystem(GameHost host)
    {
        _scene = host.Scene;
        _time = host.Time;
        Tasks = host.Tasks;
        _loopHandle = host.Loop.Add(FramePhase.Update, UpdateOrder, Tick);
        _scene.ComponentEnabledChanged += OnComponentEnabledChanged;
    }

    /// <summary>
    /// How far from a surface a point may lie and still count: for placing agents, warps and destinations.
    /// </summary>
    public float SnapDistance
    {
        get => _snapDistance;
        // NaN fails the first test and infinity the second. Zero is allowed and in effect accepts
        // only points already on a walkable cell.
        set => _snapDistance = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The snap distance must be a finite, non-negative number.");
    }

    /// <summary>
    /// Search work the pending path searches may do per frame, in grid cells taken from the queue or
    /// scanned for jump points (at least one search always runs).
    /// </summary>
    public int MaxSearchNodesPerFrame
    {
        get => _maxSearchNodes;
        set => _maxSearchNodes = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The search budget must be positive.");
    }

    /// <summary>Enabled surfaces, in the order they were enabled.</summary>
    public IReadOnlyList<NavSurface> Surfaces => _surfaces;

    /// <summary>Enabled agents, in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>The surface being rebuilt now, if any.</summary>
    public NavSurface? Rebuilding => _rebuilding;

    internal FrameTasks Tasks { get; }

    /// <summary>Creates the navigation of <paramref name="host"/> and registers it in <see cref="GameHost.Services"/>.</summary>
    public static NavigationSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet(out NavigationSystem? existing) && existing is not null)
        {
            throw new InvalidOperationException("This host already has a navigation system.");
        }

        var system = new NavigationSystem(host);
        host.Services.Set(system);
        // Surfaces go first because registering an agent tries to place it at once, and that
        // search sees only registered surfaces.
        foreach (NavSurface surface in host.Scene.FindObjectsOfType<NavSurface>())
        {
            if (surface.EnabledState)
            {
                system.Register(surface);
            }
        }

        foreach (NavAgent agent in host.Scene.FindObjectsOfType<NavAgent>())
        {
            if (agent.EnabledState)
            {
                system.Register(agent);
            }
        }

        return system;
    }

    /// <summary>The nearest walkable point of any enabled surface within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector2 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        bool found = false;
        foreach (NavSurface surface in _surfaces)
        {
            // Without the found test the default hit, with distance 0, would beat every candidate.
            // The strict comparison keeps the earlier enabled surface on a tie, as when a point
            // lies on two overlapping surfaces and both report 0.
            if (surface.SamplePosition(point, maxDistance, out NavHit candidate) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>
    /// The flag makes a second call do nothing, so the loop handle is disposed only once.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _loopHandle.Dispose();
        _scene.ComponentEnabledChanged -= OnComponentEnabledChanged;
    }

    /// <summary>
    /// On false the agent's present path is left untouched. On true the destination is the snapped
    /// point, and the corners are either ready now or arrive when the queued search has run; until
    /// then HasPath and PathPending are both true.
    /// </summary>
    internal bool SetDestination(NavAgent agent, Vector2 target)
    {
        NavSurface? surface = agent.Surface;
        if (!agent.Registered || !agent.IsOnNavMesh || surface is null || !surface.SamplePosition(target, _snapDistance, out NavHit hit))
        {
            return false;
        }

        Vector2 position = agent.Transform.Position;
        // Comparing region numbers is cheap and turns down an unreachable target here, before it
        // can cost a search over the grid.
        if (!surface.AreConnected(position, hit.Position))
        {
            return false;
        }

        agent.Destination = hit.Position;
        agent.HasPath = true;
        agent.CornerList.Clear();
        if (surface.HasLineOfSight(position, hit.Position))
        {
            agent.CornerList.Add(hit.Position);
            // The agent may still sit in the queue from an earlier request; clearing this makes
            // ComputePendingPaths drop that entry instead of searching.
            agent.PathPending = false;
        }
        else
        {
            QueuePath(agent);
        }

        return true;
    }

    /// <summary>
    /// Searches every enabled surface, so a warp can carry the agent from one surface to another.
    /// When nothing walkable lies within the snap distance it returns false and changes nothing.
    /// </summary>
    internal bool Warp(NavAgent agent, Vector2 position)
    {
        if (!agent.Registered || !SamplePosition(position, _snapDistance, out NavHit hit))
        {
            return false;
        }

        agent.Transform.Position = hit.Distance > 0 ? hit.Position : position;
        // Read back from the transform, as Refresh will do when it compares, so the warp is not
        // taken for an outside move on the next Tick.
        agent.LastWritten = agent.Transform.Position;
        agent.ResetPath();
        agent.CurrentSpeed = 0;
        agent.Velocity = Vector2.Zero;
        agent.Surface = hit.Surface;
        agent.SeenSurfaceVersion = hit.Surface!.Version;
        agent.IsOnNavMesh = true;
        return true;
    }

    internal async Task AcquireRebuildSlotAsync(NavSurface surface, CancellationToken cancellationToken)
    {
        _rebuildWaiting.Add(surface);
        try
        {
            // The surface itself is in the list while it waits, so index 0 exists.
            await Tasks.WaitUntil(() => _rebuilding is null && ReferenceEquals(_rebuildWaiting[0], surface), cancellationToken);
        }
        finally
        {
            // Runs on cancellation too; otherwise an abandoned request would stay at the head and
            // block the surfaces behind it.
            _rebuildWaiting.Remove(surface);
        }

        // Nothing is awaited between leaving the list and taking the slot, so on the same thread
        // the next waiter cannot find the slot free in between.
        _rebuilding = surface;
    }

    /// <summary>
    /// A call from a surface that does not hold the slot has no effect.
    /// </summary>
    internal void ReleaseRebuildSlot(NavSurface surface)
    {
        if (ReferenceEquals(_rebuilding, surface))
        {
            _rebuilding = null;
        }
    }

    private void OnComponentEnabledChanged(Component component, bool enabled)
    {
        // The guarded cases must come before the plain ones of the same type: a plain case is
        // reached only when the component was disabled.
        switch (component)
        {
            case NavAgent agent when enabled:
                Register(agent);
                break;
            case NavAgent agent:
                Unregister(agent);
                break;
            case NavSurface surface when enabled:
                Register(surface);
                break;
            case NavSurface surface:
                Unregister(surface);
                break;
        }
    }

    /// <summary>
    /// A surface belongs to one system at a time, and a repeated report does not list it twice.
    /// Agents without a surface are not placed here but by Refresh on the next Tick.
    /// </summary>
    private void Register(NavSurface surface)
    {
        if (surface.System is not null && !ReferenceEquals(surface.System, this))
        {
            return;
        }

        surface.System = this;
        if (!_surfaces.Contains(surface))
        {
            _surfaces.Add(surface);
        }
    }

    private void Unregister(NavSurface surface)
    {
        if (!_surfaces.Remove(surface))
        {
            return;
        }

        // Without a system the surface refuses RebuildAsync until it is registered again.
        surface.System = null;
        foreach (NavAgent agent in _agents)
        {
            if (ReferenceEquals(agent.Surface, surface))
            {
                // The agent stays registered, so the next Refresh may place it on another surface
                // within the snap distance.
                LeaveSurface(agent);
            }
        }
    }

    private void Register(NavAgent agent)
    {
        if (agent.Registered || (agent.System is not null && !ReferenceEquals(agent.System, this)))
        {
            return;
        }

        agent.System = this;
        agent.Registered = true;
        _agents.Add(agent);
        // May fail when no walkable ground is near. The agent then stays registered but off the
        // mesh, and Refresh tries again every frame.
        TryPlace(agent, agent.Transform.Position);
    }

    private void Unregister(NavAgent agent)
    {
        if (!agent.Registered)
        {
            return;
        }

        agent.Registered = false;
        _agents.Remove(agent);
        LeaveSurface(agent);
    }

    /// <summary>
    /// Clears IsOnNavMesh and Surface together, since code here that sees IsOnNavMesh set uses
    /// Surface without a null check. The transform is left where it is.
    /// </summary>
    private static void LeaveSurface(NavAgent agent)
    {
        agent.ResetPath();
        agent.IsOnNavMesh = false;
        agent.Surface = null;
        agent.CurrentSpeed = 0;
        agent.Velocity = Vector2.Zero;
    }

    private bool TryPlace(NavAgent agent, Vector2 position)
    {
        if (!SamplePosition(position, _snapDistance, out NavHit hit))
        {
            return false;
        }

        agent.Surface = hit.Surface;
        agent.SeenSurfaceVersion = hit.Surface!.Version;
        agent.IsOnNavMesh = true;
        // Distance 0 means the point is already on a walkable cell, so the agent keeps its exact
        // position.
        if (hit.Distance > 0)
        {
            agent.Transform.Position = hit.Position;
        }

        agent.LastWritten = agent.Transform.Position;
        return true;
    }

    /// <summary>
    /// The flag keeps an agent in the queue at most once. A destination changed while it waits
    /// needs no second entry, because the search reads Destination only when it runs.
    /// </summary>
    private void QueuePath(NavAgent agent)
    {
        agent.PathPending = true;
        if (!agent.QueuedForPath)
        {
            agent.QueuedForPath = true;
            _pathQueue.Enqueue(agent);
        }
    }

    private void Tick()
    {
        float dt = _time.DeltaTime;
        // A snapshot, since refreshing may unregister agents; the buffer is reused so a frame allocates nothing.
        int count = _agents.Count;
        if (_tickAgents.Length < count)
        {
            // Grows to at least double, so a slowly rising number of agents seldom allocates:
            // length 4 with 5 agents becomes 8.
            _tickAgents = new NavAgent[Math.Max(count, _tickAgents.Length * 2)];
        }

        NavAgent[] agents = _tickAgents;
        _agents.CopyTo(agents);
        for (int i = 0; i < count; i++)
        {
            Refresh(agents[i]);
        }

        // Runs before the walk, so a path found in this frame is already followed in this frame.
        ComputePendingPaths();
        _avoiders.Clear();
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            agent.Working = agent.Transform.Position;
            agent.Push = Vector2.Zero;
            if (!agent.Registered || !agent.IsOnNavMesh)
            {
                continue;
            }

            Walk(agent, dt);
            if (agent.ObstacleAvoidance != ObstacleAvoidanceQuality.None && agent.Radius > 0)
            {
                _avoiders.Add(agent);
            }
        }

        Avoid(dt);
        for (int i = 0; i < count; i++)
        {
            NavAgent agent = agents[i];
            if (!agent.Registered || !agent.IsOnNavMesh)
            {
                continue;
            }

            Vector2 target = agent.Working;
            if (agent.Push != Vector2.Zero)
            {
                // A push knows nothing of obstacles, so it goes through Slide, which refuses end
                // points on blocked cells.
                target = Slide(agent.Surface!.Grid, target, target + agent.Push);
            }

            if (target != agent.Transform.Position)
            {
                agent.Transform.Position = target;
            }

            agent.LastWritten = agent.Transform.Position;
        }

        // Drops the references, so the reused buffer does not keep removed agents alive.
        Array.Clear(agents, 0, count);
    }

    /// <summary>Notices external moves and rebuilt surfaces, and places agents that are off every surface.</summary>
    private void Refresh(NavAgent agent)
    {
        if (!agent.Registered)
        {
            return;
        }

        Vector2 position = agent.Transform.Position;
        if (agent.IsOnNavMesh && agent.Surface is { } surface)
        {
            // The squared limit means 1e-5 world units, enough to ignore rounding.
            bool moved = Vector2.DistanceSquared(position, agent.LastWritten) > 1e-10f;
            bool rebuilt = agent.SeenSurfaceVersion != surface.Version;
            if (moved || rebuilt)
            {
                agent.SeenSurfaceVersion = surface.Version;

                // Moved by someone else: stay where it was put when that is on the surface.
                float tolerance = moved ? surface.Grid.CellSize : _snapDistance;
                // After an outside move only one cell of error is allowed, after a rebuild the
                // whole snap distance. With cells of 0.25 and a snap distance of 1, an agent put
                // 0.6 off the ground fails here and leaves its surface, then TryPlace below moves
                // it onto the nearest walkable point.
                if (!surface.SamplePosition(position, tolerance, out NavHit hit))
                {
                    LeaveSurface(agent);
                }
                else
                {
                    // Only a rebuild pulls the agent onto the ground. One moved by other code to
                    // within a cell of it stays exactly there, and the new LastWritten stops the
                    // move from being noticed again.
                    if (hit.Distance > 0 && rebuilt && !moved)
                    {
                        agent.Transform.Position = hit.Position;
                    }

                    agent.LastWritten = agent.Transform.Position;
                    if (agent.HasPath)
                    {
                        // The old corners start from another position or belong to an old grid.
                        // The destination is kept, and the new search decides whether it can still
                        // be reached.
                        agent.CornerList.Clear();
                        QueuePath(agent);
                    }
                }
            }
        }

        if (!agent.IsOnNavMesh)
        {
            TryPlace(agent, position);
        }
    }

    private void ComputePendingPaths()
    {
        int budget = _maxSearchNodes;
        bool first = true;
        while (_pathQueue.Count > 0 && (first || budget > 0))
        {
            NavAgent agent = _pathQueue.Dequeue();
            agent.QueuedForPath = false;
            // Out-of-date entries are skipped without using any budget.
            if (!agent.Registered || !agent.HasPath || !agent.PathPending || agent.Surface is null)
            {
                continue;
            }

            first = false;
            GridPathfinder finder = agent.Surface.Pathfinder;
            bool found = finder.FindPath(agent.Transform.Position, agent.Destination, agent.CornerList);
            // The cost is known only after the search, so the last one may overrun. With a budget
            // of 100,000 and searches of 60,000 each, two run and the third waits for the next
            // frame. The minimum of 1 makes even a trivial search count.
            budget -= Math.Max(1, finder.LastExpanded);
            agent.PathPending = false;
            if (!found)
            {
                agent.ResetPath();
            }
        }
    }

    /// <summary>
    /// Advances Working along the corners, not the transform, and stops at the stopping distance.
    /// CornerList is used up as corners are passed, but the last corner stays.
    /// </summary>
    private static void Walk(NavAgent agent, float dt)
    {
        List<Vector2> corners = agent.CornerList;
        if (!agent.HasPath || agent.IsStopped || corners.Count == 0)
        {
            // While a search is pending the speed is kept, so an agent whose path is recomputed
            // does not have to accelerate from zero again.
            if (!agent.PathPending || agent.IsStopped || !agent.HasPath)
            {
                agent.CurrentSpeed = 0;
            }

            agent.Velocity = Vector2.Zero;
            return;
        }

        Vector2 position = agent.Working;
        // Drops corners closer than 1e-4 units, except the last, which marks the end of the path.
        while (corners.Count > 1 && Vector2.DistanceSquared(position, corners[0]) < 1e-8f)
        {
            corners.RemoveAt(0);
        }

        float remaining = agent.RemainingDistanceFrom(position);
        float slack = remaining - agent.StoppingDistance;
        if (slack <= 1e-5f)
        {
            agent.CurrentSpeed = 0;
            agent.Velocity = Vector2.Zero;
            return;
        }

        float target = agent.Speed;
        // The top speed from which the agent can still stop within the slack is sqrt(2 ×
        // acceleration × slack): acceleration 8 and slack 1 give 4. With no acceleration the agent
        // takes its full speed at once.
        if (agent.Acceleration > 0)
        {
            // Brake in time to stop at the stopping distance.
            target = MathF.Min(target, MathF.Sqrt(2f * agent.Acceleration * slack));
            float step = agent.Acceleration * dt;
            agent.CurrentSpeed = agent.CurrentSpeed < target ? MathF.Min(target, agent.CurrentSpeed + step) : MathF.Max(target, agent.CurrentSpeed - step);
        }
        else
        {
            agent.CurrentSpeed = target;
        }

        // Capped by the slack, so a long frame cannot carry the agent past its stopping distance.
        float travel = MathF.Min(agent.CurrentSpeed * dt, slack);
        Vector2 start = position;
        // One frame may pass several corners. With travel 1, a corner 0.3 away and the next 2
        // further on, the agent takes the first and goes 0.7 towards the second. The division
        // below cannot be by zero, since there the distance exceeds the travel.
        while (travel > 0 && corners.Count > 0)
        {
            Vector2 corner = corners[0];
            float distance = Vector2.Distance(position, corner);
            if (travel >= distance)
            {
                position = corner;
                travel -= distance;
                if (corners.Count == 1)
                {
                    break;
                }

                corners.RemoveAt(0);
            }
            else
            {
                position += (corner - position) * (travel / distance);
                travel = 0;
            }
        }

        // Straight displacement over time, so it falls below CurrentSpeed in a frame that rounds a
        // corner. Pushes are not part of it.
        agent.Velocity = dt > 0 ? (position - start) / dt : Vector2.Zero;
        agent.Working = position;
    }

    /// <summary>
    /// Only adds to Push and leaves Working alone, so all pairs are judged from the same positions.
    /// Overlaps are handled first, then the look-ahead of walking agents.
    /// </summary>
    private void Avoid(float dt)
    {
        if (_avoiders.Count < 2 || dt <= 0)
        {
            return;
        }

        // Sweep along x: only neighbours closer than the widest pair can touch.
        _avoiders.Sort(_byX);
        float widest = 0;
        foreach (NavAgent a in _avoiders)
        {
            widest = MathF.Max(widest, a.Radius);
        }

        float share = MathF.Min(1f, AvoidanceRate * dt);
        for (int i = 0; i < _avoiders.Count; i++)
        {
            NavAgent a = _avoiders[i];
            for (int j = i + 1; j < _avoiders.Count; j++)
            {
                NavAgent b = _avoiders[j];
                // The list is sorted, so everything after this neighbour is at least as far away
                // along x. The widest radius is used because a later agent may be larger than this
                // one.
                if (b.Working.X - a.Working.X > a.Radius + widest)
                {
                    break;
                }

                float reach = a.Radius + b.Radius;
                Vector2 delta = b.Working - a.Working;
                float d2 = delta.LengthSquared();
                if (d2 >= reach * reach)
                {
                    continue;
                }

                float d = MathF.Sqrt(d2);
                Vector2 normal;
                if (d > 1e-5f)
                {
                    normal = delta / d;
                }
                else
                {
                    // Exactly stacked: split along a direction fixed by their order of enabling.
                    float angle = (_agents.IndexOf(a) + (2 * _agents.IndexOf(b))) * 2.39996323f;
                    // At this distance delta gives no usable direction. The indices 0 and 1 give 2
                    // × 2.39996323, about 4.8 radians, and 0 and 2 about 9.6, so several agents on
                    // one spot part in different directions.
                    normal = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }

                float overlap = (reach - d) * share;
                // The lower priority number stands still and the other agent takes the whole push;
                // equal numbers share it. With reach 1, distance 0.6 and share 0.2, two equals
                // move 0.04 each.
                float shareA = a.AvoidancePriority < b.AvoidancePriority ? 0f : a.AvoidancePriority > b.AvoidancePriority ? 1f : 0.5f;
                a.Push -= normal * (overlap * shareA);
                b.Push += normal * (overlap * (1f - shareA));
            }
        }

        float fastest = 0;
        foreach (NavAgent a in _avoiders)
        {
            fastest = MathF.Max(fastest, a.Velocity.Length());
        }

        for (int i = 0; i < _avoiders.Count; i++)
        {
            NavAgent a = _avoiders[i];
            float horizon = a.AvoidanceLookAhead;
            // LookAhead normalizes the velocity, so it must not be zero. Standing agents are moved
            // only by overlaps.
            if (horizon > 0 && !a.IsStopped && a.Velocity != Vector2.Zero)
            {
                LookAhead(i, horizon, widest, fastest, dt);
            }
        }
    }

    /// <summary>
    /// Steers a walking agent sideways, away from the first agent it would touch within its look-ahead
    /// if both kept their velocities; the sooner and the deeper that meeting, the stronger the turn. An
    /// agent gives way only to agents of an equal or lower priority number.
    /// </summary>
    private void LookAhead(int index, float horizon, float widest, float fastest, float dt)
    {
        NavAgent a = _avoiders[index];
        // Beyond this gap along x no meeting is possible within the horizon, even with the widest
        // and fastest agent coming head-on. Radii of 0.5, speeds of 3 and a horizon of 1 give 0.5
        // + 0.5 + 6 = 7.
        float range = a.Radius + widest + ((a.Velocity.Length() + fastest) * horizon);
        Vector2 heading = Vector2.Normalize(a.Velocity);
        float soonest = float.MaxValue;
        Vector2 steer = Vector2.Zero;
        // Scans the sorted list to the left and then to the right of the agent, each way until the
        // gap exceeds the range.
        for (int step = -1; step <= 1; step += 2)
        {
            for (int j = index + step; j >= 0 && j < _avoiders.Count; j += step)
            {
                NavAgent b = _avoiders[j];
                if (MathF.Abs(b.Working.X - a.Working.X) > range)
                {
                    break;
                }

                if (b.AvoidancePriority > a.AvoidancePriority)
                {
                    continue;
                }

                Vector2 offset = b.Working - a.Working;
                Vector2 closing = b.Velocity - a.Velocity;
                float reach = a.Radius + b.Radius;
                float speed2 = closing.LengthSquared();
                // Skips agents that are not behind or ahead in any changing way: nearly equal
                // velocities would make the division below meaningless, and an agent beside or
                // behind the heading is ignored.
                if (speed2 < 1e-8f || Vector2.Dot(offset, heading) <= 0)
                {
                    continue;
                }

                // Time of closest approach. An offset of (4, 0) closing at (-2, 0) gives 8 / 4 = 2
                // seconds. A negative result means the agents are drawing apart; it is clamped to
                // 0 and skipped below.
                float t = Math.Clamp(-Vector2.Dot(offset, closing) / speed2, 0f, horizon);
                float miss = (offset + (closing * t)).Length();
                if (t <= 0 || miss >= reach || t >= soonest)
                {
                    continue;
                }

                soonest = t;

                // Turn to the side away from the other agent (to the left when dead ahead).
                var left = new Vector2(-heading.Y, heading.X);
                float side = Vector2.Dot(offset + (closing * t), left) > 0 ? -1f : 1f;
                // Both factors lie between 0 and 1. A meeting after 0.5 of a horizon of 2 with a
                // miss of 0.25 and a reach of 1 gives 0.75 × 0.75, about 0.56. A sooner meeting
                // replaces the steer rather than adding to it.
                float urgency = (1f - (t / horizon)) * ((reach - miss) / reach);
                steer = left * (side * urgency);
            }
        }

        if (steer != Vector2.Zero)
        {
            // Comes on top of any overlap push and is at most one frame's travel at full speed.
            a.Push += steer * (a.Speed * dt);
        }
    }

    /// <summary>
    /// Tries the full move, then its x part, then its y part, and otherwise stays put, so an agent
    /// pushed at a wall slides along it. When both parts are open, x wins.
    /// </summary>
    private static Vector2 Slide(NavGrid grid, Vector2 from, Vector2 to)
    {
        if (IsOpen(grid, to))
        {
            return to;
        }

        var alongX = new Vector2(to.X, from.Y);
        if (IsOpen(grid, alongX))
        {
            return alongX;
        }

        var alongY = new Vector2(from.X, to.Y);
        return IsOpen(grid, alongY) ? alongY : from;
    }

    private static bool IsOpen(NavGrid grid, Vector2 point)
    {
        // A point outside the grid gives a cell out of bounds, which IsWalkable reports as
        // blocked.
        grid.WorldToCell(point, out int x, out int y);
        return grid.IsWalkable(x, y);
    }
}
