using System;
using System.Numerics;
using Sixfold.Engine.Rendering;

namespace Sixfold.Engine.Ui;

/// <summary>
/// A dimming sheet over its rectangle with a hole (a tutorial spotlight). It blocks touches
/// everywhere except inside the hole, where they pass through to what lies below.
/// The hole follows <see cref="Target"/> when set, else <see cref="HoleCenter"/> and <see cref="HoleSize"/> in the mask's own space.
/// </summary>
public sealed class CutoutMask : Graphic
{
    public CutoutMask()
    {
        Color = new Graphics.Color(0, 0, 0, 0.7f);
    }

    public CutoutShape Shape { get; set; } = CutoutShape.Rectangle;

    /// <summary>Centre of the hole in the mask's own space (pivot at the origin).</summary>
    public Vector2 HoleCenter { get; set; }

    /// <summary>Width and height of the hole; a circle uses the larger as its diameter.</summary>
    public Vector2 HoleSize { get; set; } = new(200, 200);

    /// <summary>An element the hole fits around (plus <see cref="TargetPadding"/>), followed every frame.</summary>
    public RectTransform? Target { get; set; }

    public float TargetPadding { get; set; } = 16f;

    /// <summary>The hole in the mask's own space.</summary>
    public Bounds2D Hole
    {
        get
        {
            if (Target is { } target && !target.GameObject.IsDestroyed)
            {
                Span<Vector2> corners = stackalloc Vector2[4];
                target.GetWorldCorners(corners);
                Vector2 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (Vector2 c in corners)
                {
                    Vector2 local = RectTransform.InverseTransformPoint(c);
                    min = Vector2.Min(min, local);
                    max = Vector2.Max(max, local);
                }

                return new Bounds2D(min - new Vector2(TargetPadding), max + new Vector2(TargetPadding));
            }

            return Bounds2D.FromCenter(HoleCenter, HoleSize);
        }
    }

    /// <summary>Whether a point in the mask's own space is inside the hole.</summary>
    public bool InHole(Vector2 local)
    {
        Bounds2D hole = Hole;
        if (Shape == CutoutShape.Circle)
        {
            float r = MathF.Max(hole.Size.X, hole.Size.Y) / 2;
            return Vector2.DistanceSquared(local, hole.Center) <= r * r;
        }

        return hole.Contains(local);
    }

    protected internal override bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local) && !InHole(local);

    protected internal override void Populate(UiDrawContext context)
    {
        Bounds2D r = RectTransform.Rect;
        Bounds2D hole = Hole;
        Graphics.Color color = Color * StateTint;
        if (Shape == CutoutShape.Circle)
        {
            float radius = MathF.Max(hole.Size.X, hole.Size.Y) / 2;
            float outer = (r.Size.Length() + (hole.Center - r.Center).Length()) * 1.05f;
            DrawCommand ring = context.Quad(DrawKind.Ring, RectTransform, Bounds2D.FromCenter(hole.Center, new Vector2(outer * 2)), color);
            float scale = context.Scale * RectTransform.LossyScale.X;
            ring.Size = new Vector2(outer * scale);
            ring.InnerRadius = radius * scale;
            ring.Clip = Intersect(context.Clip, ScreenBox(context, r));
            context.Add(ring);
            return;
        }

        // Four bands around the hole.
        float hx0 = Math.Clamp(hole.Min.X, r.Min.X, r.Max.X), hx1 = Math.Clamp(hole.Max.X, r.Min.X, r.Max.X);
        float hy0 = Math.Clamp(hole.Min.Y, r.Min.Y, r.Max.Y), hy1 = Math.Clamp(hole.Max.Y, r.Min.Y, r.Max.Y);
        Band(context, new Bounds2D(r.Min, new Vector2(r.Max.X, hy0)), color);
        Band(context, new Bounds2D(new Vector2(r.Min.X, hy1), r.Max), color);
        Band(context, new Bounds2D(new Vector2(r.Min.X, hy0), new Vector2(hx0, hy1)), color);
        Band(context, new Bounds2D(new Vector2(hx1, hy0), new Vector2(r.Max.X, hy1)), color);
    }

    private void Band(UiDrawContext context, Bounds2D band, Graphics.Color color)
    {
        if (band.Size.X <= 0 || band.Size.Y <= 0)
        {
            return;
        }

        DrawCommand cmd = context.Quad(DrawKind.Rect, RectTransform, band, color);
        context.Add(cmd);
    }

    private Bounds2D ScreenBox(UiDrawContext context, Bounds2D local)
    {
        Vector2 a = context.Map(RectTransform.TransformPoint(local.Min));
        Vector2 b = context.Map(RectTransform.TransformPoint(local.Max));
        return new Bounds2D(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private static Bounds2D Intersect(Bounds2D? a, Bounds2D b)
    {
        if (a is not { } x)
        {
            return b;
        }

        Vector2 min = Vector2.Max(x.Min, b.Min), max = Vector2.Min(x.Max, b.Max);
        return new Bounds2D(min, Vector2.Max(min, max));
    }
}
