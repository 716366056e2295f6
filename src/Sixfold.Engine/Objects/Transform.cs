using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Objects;

/// <summary>
/// Placement of a game object in 2D: parent, ordered children, local position, z rotation in
/// degrees and scale. World values are derived from the parent chain and cached.
/// </summary>
public class Transform
{
    private List<Transform>? _children;
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private bool _worldDirty = true;
    private Transform? _root;
    private float _worldRotation;
    private bool _rotationDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(_children);

    public int ChildCount => _children?.Count ?? 0;

    /// <summary>Bumped on every change of this transform or an ancestor; physics and renderers watch it.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever this transform or an ancestor changes parent, or the active state of this object
    /// or an ancestor changes, and when the object is destroyed. Whatever caches a lookup up the parent
    /// chain (the active flag, the root, a renderer's canvas or sorting group) keeps it while this stays the same.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    public Transform GetChild(int index) => (_children ?? throw new ArgumentOutOfRangeException(nameof(index), index, "The transform has no children."))[index];

    public Transform Root
    {
        get
        {
            if (_root is null)
            {
                _root = Parent is null ? this : Parent.Root;
            }

            return _root;
        }
    }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(_localPosition);

    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _localToWorld = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out Matrix3x2 inverse) ? inverse : Matrix3x2.Identity;

    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>
    /// World rotation in degrees, such that the world matrix is <see cref="LossyScale"/> then this
    /// rotation (skew aside). Under a parent mirrored by a negative scale a local rotation turns the
    /// other way.
    /// </summary>
    public float Rotation
    {
        get
        {
            if (_rotationDirty)
            {
                _worldRotation = Parent is null ? _localRotation : Parent.Rotation + (Parent.IsMirrored ? -_localRotation : _localRotation);
                _rotationDirty = false;
            }

            return _worldRotation;
        }

        set => LocalRotation = LocalRotationUnder(Parent, value);
    }

    /// <summary>True when the world matrix flips handedness (an odd number of negative scale axes up the chain).</summary>
    public bool IsMirrored
    {
        get
        {
            Matrix3x2 m = LocalToWorld;
            return (m.M11 * m.M22) - (m.M12 * m.M21) < 0;
        }
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    public void Translate(Vector2 delta) => LocalPosition += delta;

    /// <summary>Moves this transform under <paramref name="parent"/>, keeping its world placement unless told not to.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");
            }
        }

        if (parent is not null && parent.GameObject.Scene != GameObject.Scene)
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under '{parent.Name}' of another scene.");
        }

        Vector2 worldPosition = Position;
        float worldRotation = Rotation;
        Vector2 worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
        else
        {
            Parent._children!.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            (parent._children ??= new List<Transform>()).Add(this);
        }

        if (worldPositionStays)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = LocalRotationUnder(parent, worldRotation);
            Vector2 parentScale = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y);
        }

        MarkDirty();
        HierarchyChanged();
        GameObject.Scene.BumpHierarchy();
        OnParentChanged();
        GameObject.RefreshActive(wasActive);
    }

    public int GetSiblingIndex()
    {
        IReadOnlyList<Transform> siblings = Parent is null ? GameObject.Scene.RootTransforms : Parent._children!;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == this)
            {
                return i;
            }
        }

        return -1;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
        }
        else
        {
            List<Transform> siblings = Parent._children!;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
            Parent.OnChildrenReordered();
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of names joined with '/', such as "panel/button-close".</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Transform? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (int i = 0; i < current!.ChildCount; i++)
            {
                Transform child = current._children![i];
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds the first descendant with this name, searching breadth first.</summary>
    public Transform? FindDeep(string name)
    {
        if (_children is null)
        {
            return null;
        }

        var queue = new Queue<Transform>(_children);
        while (queue.Count > 0)
        {
            Transform t = queue.Dequeue();
            if (t.Name == name)
            {
                return t;
            }

            for (int i = 0; i < t.ChildCount; i++)
            {
                queue.Enqueue(t._children![i]);
            }
        }

        return null;
    }

    /// <summary>The path of names from the root to this transform.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    private static float LocalRotationUnder(Transform? parent, float worldRotation)
    {
        if (parent is null)
        {
            return worldRotation;
        }

        float relative = worldRotation - parent.Rotation;
        return parent.IsMirrored ? -relative : relative;
    }

    /// <summary>Makes the transform of a copy of this object (rect transforms make rect transforms); null for a plain one.</summary>
    protected internal virtual Func<GameObject, Transform>? CopyFactory => null;

    /// <summary>Takes over the placement of <paramref name="source"/> (the local position, rotation and scale, and whatever a subclass adds).</summary>
    protected internal virtual void CopyPlacementFrom(Transform source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    /// <summary>A snapshot of the local placement, for <see cref="RestorePlacement"/> (object pools reset copies with it).</summary>
    internal virtual object CapturePlacement() => (_localPosition, _localRotation, _localScale);

    internal virtual void RestorePlacement(object placement)
    {
        (_localPosition, _localRotation, _localScale) = ((Vector2, float, Vector2))placement;
        MarkDirty();
    }

    /// <summary>Called after the parent changed; rect transforms recompute their layout here.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after the order of the children changed.</summary>
    protected virtual void OnChildrenReordered()
    {
    }

    protected void MarkDirty()
    {
        Version++;
        _worldDirty = true;
        _rotationDirty = true;
        if (_children is { } children)
        {
            foreach (Transform child in children)
            {
                child.MarkDirty();
            }
        }
    }

    /// <summary>Puts a newly created object (no components, no children) under <paramref name="parent"/>, its local placement kept.</summary>
    internal void AttachNew(Transform parent)
    {
        Parent = parent;
        (parent._children ??= new List<Transform>()).Add(this);
        MarkDirty();
        HierarchyChanged();
        OnParentChanged();
    }

    /// <summary>Appends the children as they are now, for a pass whose hooks may change them.</summary>
    internal void CopyChildrenTo(SnapshotStack<Transform> snapshot)
    {
        if (_children is { } children)
        {
            for (int i = 0; i < children.Count; i++)
            {
                snapshot.Push(children[i]);
            }
        }
    }

    internal void DetachForDestroy()
    {
        Parent?._children?.Remove(this);
        Parent = null;
        HierarchyChanged();
    }

    /// <summary>Forgets what this transform and its descendants cached about their parent chain.</summary>
    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        _root = null;
        GameObject.ForgetActive();
        if (_children is { } children)
        {
            foreach (Transform child in children)
            {
                child.HierarchyChanged();
            }
        }
    }
}
