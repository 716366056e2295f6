using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider is part of its world while it is enabled on an active object
/// and its body (the nearest <see cref="Rigidbody"/> up the hierarchy, if any) is simulated. Queries
/// and contacts see its physics pose, which follows the transform at each physics step and on
/// <see cref="PhysicsWorld.SyncTransforms"/>.
/// </summary>
public abstract class Collider : Component
{
    private Vector2 _offset;

    /// <summary>Trigger colliders report enter and exit contacts and pass only filters that use triggers.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeDirty = true;
        }
    }

    /// <summary>The object's physics layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>
    /// Order of first registration with the world, from 1; 0 until then. Query results are sorted by it.
    /// </summary>
    public int Id { get; internal set; }

    /// <summary>The body this collider belongs to, if any.</summary>
    public Rigidbody? AttachedBody { get; internal set; }

    /// <summary>The world that knows this collider, once it has been enabled under one.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>True while queries and contacts see this collider.</summary>
    public bool IsInWorld => InWorld;

    /// <summary>Lower corner of the world bounds of the physics pose.</summary>
    public Vector2 BoundsMin => Pose.Min;

    /// <summary>Upper corner of the world bounds of the physics pose.</summary>
    public Vector2 BoundsMax => Pose.Max;

    internal ShapePose Pose { get; } = new();

    internal int PoseVersion { get; set; } = int.MinValue;

    internal bool ShapeDirty { get; set; } = true;

    internal bool InWorld { get; set; }

    internal int DenseIndex { get; set; } = -1;

    internal int Stamp { get; set; }

    internal int ContactCount { get; set; }

    internal int CellMinX { get; set; }

    internal int CellMinY { get; set; }

    internal int CellMaxX { get; set; }

    internal int CellMaxY { get; set; }

    internal bool Oversized { get; set; }

    /// <summary>
    /// The colliders that overlap this one and pass <paramref name="filter"/>, by <see cref="Id"/>,
    /// into <paramref name="results"/>; those that do not fit are dropped. Colliders of the same object
    /// or body are never reported. Returns the number written (0 when this collider is not in a world).
    /// </summary>
    public int Overlap(ContactFilter filter, Collider[] results)
    {
        System.ArgumentNullException.ThrowIfNull(results);
        return InWorld && World is not null ? World.OverlapCollider(this, filter, results) : 0;
    }

    /// <summary>Writes the shape as the current transform places it.</summary>
    internal abstract void WriteWorldShape(ShapePose pose);

    protected void MarkShapeDirty() => ShapeDirty = true;
}
