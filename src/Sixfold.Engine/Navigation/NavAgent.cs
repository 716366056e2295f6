using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Navigation;

/// <summary>
/// Walks its object over a navigation surface. The navigation system moves every agent once per
/// frame, after the updates and the tasks resumed at update timing: it follows the path with the
/// agent's speed and acceleration, slows down to stop within <see cref="StoppingDistance"/>, and
/// pushes overlapping agents apart by <see cref="AvoidancePriority"/>. Code that moves the object
/// itself (a dash, a tween) is not undone: the agent notices that its transform is not where it left
/// it, goes on from there and plans its path again.
/// </summary>
public sealed class NavAgent : Component
{
    private readonly List<Vector2> _corners = new();
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _stoppingDistance;
    private float _radius = 0.3f;
    private float _height = 1f;
    private int _priority = 50;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>Units per second squared; 0 changes speed at once.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>The agent stops once it is this close to its destination (along its path).</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Size used to push agents apart.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>
    /// How tall the agent stands above its feet, in world units, for what is placed over it (health
    /// bars, floating numbers). The ground is flat, so paths and avoidance do not depend on it.
    /// </summary>
    public float Height
    {
        get => _height;
        set => _height = NonNegative(value, nameof(Height));
    }

    /// <summary>While true the agent does not walk its path (it is still pushed by others).</summary>
    public bool IsStopped { get; set; }

    /// <summary>0 to 99; an agent gives way to agents with a lower number, equals share the push.</summary>
    public int AvoidancePriority
    {
        get => _priority;
        set => _priority = value is >= 0 and <= 99 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "An avoidance priority must be 0 to 99.");
    }

    /// <summary>How the agent avoids others (see <see cref="ObstacleAvoidanceQuality"/>).</summary>
    public ObstacleAvoidanceQuality ObstacleAvoidance { get; set; } = ObstacleAvoidanceQuality.Medium;

    /// <summary>Seconds ahead a walking agent looks for agents it would run into; 0 for None and Low.</summary>
    public float AvoidanceLookAhead => ObstacleAvoidance switch
    {
        ObstacleAvoidanceQuality.Medium => 0.5f,
        ObstacleAvoidanceQuality.Good => 1f,
        ObstacleAvoidanceQuality.High => 2f,
        _ => 0f,
    };

    /// <summary>The destination on the surface (the accepted point nearest to the one asked for).</summary>
    public Vector2 Destination { get; internal set; }

    /// <summary>True from an accepted <see cref="SetDestination"/> until <see cref="ResetPath"/>, a warp or a loss of the surface.</summary>
    public bool HasPath { get; internal set; }

    /// <summary>True while the path to the destination is still being computed.</summary>
    public bool PathPending { get; internal set; }

    /// <summary>True while the agent stands on a navigation surface.</summary>
    public bool IsOnNavMesh { get; internal set; }

    /// <summary>The surface the agent stands on.</summary>
    public NavSurface? Surface { get; internal set; }

    /// <summary>The system that moves this agent, once it has been enabled under one.</summary>
    public NavigationSystem? System { get; internal set; }

    /// <summary>Velocity of the last move, in units per second.</summary>
    public Vector2 Velocity { get; internal set; }

    /// <summary>The corners still ahead, the destination last (empty without a path); for drawing.</summary>
    public IReadOnlyList<Vector2> Corners => _corners;

    /// <summary>
    /// Distance along the path from the agent to its destination; while the path is pending, the
    /// straight distance; 0 without a path.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }

            return RemainingDistanceFrom(Transform.Position);
        }
    }

    internal float RemainingDistanceFrom(Vector2 position)
    {
        if (PathPending || _corners.Count == 0)
        {
            return Vector2.Distance(position, Destination);
        }

        float total = Vector2.Distance(position, _corners[0]);
        for (int i = 1; i < _corners.Count; i++)
        {
            total += Vector2.Distance(_corners[i - 1], _corners[i]);
        }

        return total;
    }

    internal List<Vector2> CornerList => _corners;

    internal Vector2 LastWritten { get; set; }

    internal int SeenSurfaceVersion { get; set; }

    internal bool Registered { get; set; }

    internal bool QueuedForPath { get; set; }

    internal float CurrentSpeed { get; set; }

    internal Vector2 Working { get; set; }

    internal Vector2 Push { get; set; }

    /// <summary>
    /// Asks the agent to walk to <paramref name="target"/>, or to the nearest point of its surface
    /// within <see cref="NavigationSystem.SnapDistance"/>. Refused (false, nothing changes)
    /// when the agent is disabled or off the surface, when no point of the surface is near the target,
    /// or when the target cannot be reached from where the agent stands.
    /// </summary>
    public bool SetDestination(Vector2 target) => System is not null && System.SetDestination(this, target);

    /// <summary>Forgets the path; the agent halts.</summary>
    public void ResetPath()
    {
        HasPath = false;
        PathPending = false;
        _corners.Clear();
    }

    /// <summary>
    /// Puts the agent at once on the surface point nearest to <paramref name="position"/> (within
    /// <see cref="NavigationSystem.SnapDistance"/>), dropping its path and speed; false
    /// (nothing changes) when the agent is disabled or no surface lies near.
    /// </summary>
    public bool Warp(Vector2 position) => System is not null && System.Warp(this, position);

    private static float NonNegative(float value, string name) =>
        value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"An agent's {name} must be a finite, non-negative number.");
}
