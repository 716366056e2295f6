using System;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units with y up. The anchors
/// (0..1 of the parent's rectangle) give a reference point or stretch; the pivot (0..1 of this
/// rectangle) is the point <see cref="AnchoredPosition"/> places and the one rotation and scale turn
/// about. Changes apply at once and flow down to the children.
/// </summary>
public sealed class RectTransform : Transform, ISizeTarget, IAnchoredPositionTarget, IRectPlacement
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _size = new(100, 100);

    internal RectTransform(GameObject gameObject)
        : base(gameObject)
    {
    }

    /// <summary>Pass to <see cref="Scene.Create(string, Transform?, Func{GameObject, Transform}?)"/> to make a UI object.</summary>
    public static Func<GameObject, Transform> Factory { get; } = static go => new RectTransform(go);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Apply();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Apply();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Apply();
        }
    }

    /// <summary>Where the pivot sits relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            Apply();
        }
    }

    /// <summary>The size beyond what the anchors span (the plain size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Apply();
        }
    }

    /// <summary>The rectangle's size in canvas units; setting it keeps the anchors.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _sizeDelta = value - ((_anchorMax - _anchorMin) * ParentSize);
            Apply();
        }
    }

    public float Width
    {
        get => _size.X;
        set => Size = new Vector2(value, _size.Y);
    }

    public float Height
    {
        get => _size.Y;
        set => Size = new Vector2(_size.X, value);
    }

    /// <summary>The rectangle in this transform's own space: the pivot is at (0, 0).</summary>
    public Bounds2D Rect => new(-_pivot * _size, (Vector2.One - _pivot) * _size);

    protected internal override Func<GameObject, Transform>? CopyFactory => Factory;

    protected internal override void CopyPlacementFrom(Transform source)
    {
        base.CopyPlacementFrom(source);
        if (source is RectTransform rect)
        {
            Place(rect._anchorMin, rect._anchorMax, rect._pivot, rect._anchoredPosition, rect._sizeDelta);
        }
    }

    internal override object CapturePlacement() => (base.CapturePlacement(), _anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);

    internal override void RestorePlacement(object placement)
    {
        (object plain, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta) =
            ((object, Vector2, Vector2, Vector2, Vector2, Vector2))placement;
        base.RestorePlacement(plain);
        Place(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
    }

    /// <summary>The parent's rectangle when it is a rect transform, else a point.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    private Vector2 ParentSize => ParentRect?._size ?? Vector2.Zero;

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public RectTransform Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
        return this;
    }

    void IRectPlacement.Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta) =>
        Place(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);

    /// <summary>Anchors at one point of the parent (0..1) with this pivot, position and size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null) =>
        Place(anchor, anchor, pivot ?? anchor, anchoredPosition, size);

    /// <summary>Stretches over the parent, inset by the given distances.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    /// <summary>The four corners in world (canvas) space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Bounds2D r = Rect;
        corners[0] = TransformPoint(r.Min);
        corners[1] = TransformPoint(new Vector2(r.Min.X, r.Max.Y));
        corners[2] = TransformPoint(r.Max);
        corners[3] = TransformPoint(new Vector2(r.Max.X, r.Min.Y));
    }

    /// <summary>Whether a world (canvas) point falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        Vector2 local = InverseTransformPoint(world);
        return Rect.Contains(local);
    }

    /// <summary>Recomputes the size and the local position from the parent's rectangle.</summary>
    public void Apply()
    {
        Vector2 parentSize = ParentSize;
        Vector2 size = ((_anchorMax - _anchorMin) * parentSize) + _sizeDelta;
        Vector2 position;
        if (ParentRect is { } parent)
        {
            Vector2 parentMin = -parent._pivot * parentSize;
            Vector2 lo = parentMin + (_anchorMin * parentSize);
            Vector2 hi = parentMin + (_anchorMax * parentSize);
            Vector2 reference = lo + ((hi - lo) * _pivot);

            // With stretched anchors the size delta shrinks or grows the span about the pivot.
            position = reference + _anchoredPosition;
        }
        else
        {
            position = _anchoredPosition;
        }

        bool resized = size != _size;
        _size = size;
        if (LocalPosition != position)
        {
            LocalPosition = position;
        }
        else if (resized)
        {
            MarkDirty();
        }

        if (resized)
        {
            for (int i = 0; i < ChildCount; i++)
            {
                (GetChild(i) as RectTransform)?.Apply();
            }
        }
    }

    protected override void OnParentChanged() => Apply();
}
