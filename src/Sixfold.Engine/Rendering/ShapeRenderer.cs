using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Flat shapes at the transform: circles, rectangles (plain and rounded), rings and convex
/// polygons, filled or outlined, in the renderer's colour; and arcs, a filled part of a ring that
/// <see cref="Fill"/> sweeps from <see cref="ArcStart"/> (a revival ring filling up, a cooldown).
/// Sizes are in world units before scale. The fill is a tween target.
/// </summary>
public sealed class ShapeRenderer : Renderer, IFillTarget
{
    private float _fill = 1f;

    private readonly List<Vector2> _points = new();

    public ShapeKind Shape { get; set; } = ShapeKind.Circle;

    /// <summary>Circle and ring outer radius.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Ring inner radius.</summary>
    public float InnerRadius { get; set; } = 0.35f;

    /// <summary>Rectangle size.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float CornerRadius { get; set; } = 0.1f;

    /// <summary>Where an arc begins, in degrees counter-clockwise from +x before the transform's rotation; 90 is the top.</summary>
    public float ArcStart { get; set; } = 90f;

    /// <summary>How much of a full turn an arc covers, 0..1 (clamped).</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>An arc grows clockwise from its start (the default), or counter-clockwise.</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>False draws an outline <see cref="OutlineWidth"/> wide.</summary>
    public bool Filled { get; set; } = true;

    public float OutlineWidth { get; set; } = 0.05f;

    /// <summary>Where the transform sits on a rectangle, (0, 0) bottom left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Polygon corners in local space, counter-clockwise.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points.Clear();
            _points.AddRange(value);
        }
    }

    public override Bounds2D? GetBounds()
    {
        Vector2 p = Transform.Position;
        float s = MaxScale();
        switch (Shape)
        {
            case ShapeKind.Circle or ShapeKind.Ring or ShapeKind.Arc:
                return Bounds2D.FromCenter(p, new Vector2(Radius * 2 * s));
            case ShapeKind.Polygon:
                if (_points.Count == 0)
                {
                    return null;
                }

                var b = new Bounds2D(Transform.TransformPoint(_points[0]), Transform.TransformPoint(_points[0]));
                foreach (Vector2 q in _points)
                {
                    b = b.Encapsulate(Transform.TransformPoint(q));
                }

                return b;
            default:
                return Bounds2D.OfQuad(p, Size * Abs(Transform.LossyScale), Pivot, Transform.Rotation);
        }
    }

    protected internal override void Collect(DrawList list)
    {
        if (Color.A <= 0)
        {
            return;
        }

        float s = MaxScale();
        DrawCommand cmd = Stamp(Shape switch
        {
            ShapeKind.Circle => DrawKind.Circle,
            ShapeKind.Rect => DrawKind.Rect,
            ShapeKind.RoundedRect => DrawKind.RoundedRect,
            ShapeKind.Ring => DrawKind.Ring,
            ShapeKind.Arc => DrawKind.Arc,
            _ => DrawKind.Polygon,
        });
        cmd.Position = Transform.Position;
        cmd.Rotation = Transform.Rotation;
        cmd.Filled = Filled;
        cmd.Thickness = OutlineWidth * s;
        cmd.Pivot = Pivot;
        switch (Shape)
        {
            case ShapeKind.Circle:
                cmd.Size = new Vector2(Radius * s);
                break;
            case ShapeKind.Ring:
                cmd.Size = new Vector2(Radius * s);
                cmd.InnerRadius = Math.Clamp(InnerRadius, 0, Radius) * s;
                break;
            case ShapeKind.Arc:
                if (_fill <= 0f)
                {
                    return;
                }

                cmd.Size = new Vector2(Radius * s);
                cmd.InnerRadius = Math.Clamp(InnerRadius, 0, Radius) * s;
                cmd.Rotation = ArcStart + Transform.Rotation;
                cmd.FillAmount = _fill;
                cmd.FillClockwise = Clockwise;
                cmd.Filled = true;
                break;
            case ShapeKind.Polygon:
                if (_points.Count < 3)
                {
                    return;
                }

                cmd.PointStart = list.PointCount;
                cmd.PointCount = _points.Count;
                cmd.Closed = true;
                for (int i = 0; i < _points.Count; i++)
                {
                    list.AddPoint(Transform.TransformPoint(_points[i]));
                }

                break;
            default:
                cmd.Size = Size * Abs(Transform.LossyScale);
                cmd.CornerRadius = CornerRadius * s;
                break;
        }

        list.Add(cmd);
    }

    private float MaxScale()
    {
        Vector2 sc = Abs(Transform.LossyScale);
        return MathF.Max(sc.X, sc.Y);
    }

    private static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
}
