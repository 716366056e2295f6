/*
 * Draws one sprite as a single command per collection. Placement works out size, pivot and flips
 * for both GetBounds and Collect, so the culling box and the drawn quad agree. The setters only
 * store values, which take effect the next time either method runs. Collect leaves before
 * reserving a command when nothing would show, and adds fan points only for a partial radial fill.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>Draws a sprite at its transform: tint, flips, draw modes and an optional explicit size.</summary>
public class SpriteRenderer : Renderer
{
    /// <summary>
    /// Scratch list for the radial fan, kept between calls to spare an allocation per frame;
    /// Collect copies it into the draw list at once.
    /// </summary>
    private readonly List<Vector2> _fan = new();
    private Vector2? _size;

    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="Rendering.FillMethod"/> for what each origin means.</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get; set; } = 1f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>The drawn size in world units before the transform's scale: the sprite's own size unless set.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set
        {
            // NaN would slip past the size check in Collect, since NaN <= 0 is false. Zero and
            // negative sizes are accepted here and simply draw nothing.
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sprite's size must be finite.");
            }

            _size = value;
        }
    }

    public bool HasExplicitSize => _size.HasValue;

    /// <summary>Goes back to the sprite's own size.</summary>
    public void ResetSize() => _size = null;

    public override Bounds2D? GetBounds()
    {
        if (Sprite is null)
        {
            return null;
        }

        (Vector2 size, Vector2 pivot, _, _) = Placement();
        return Bounds2D.OfQuad(Transform.Position, size, pivot, Transform.Rotation);
    }

    protected internal override void Collect(DrawList list)
    {
        if (Sprite is null || Color.A <= 0)
        {
            return;
        }

        (Vector2 size, Vector2 pivot, bool flipX, bool flipY) = Placement();
        if (size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        float fill = Math.Clamp(FillAmount, 0f, 1f);
        if (DrawMode == SpriteDrawMode.Filled && fill <= 0)
        {
            return;
        }

        // Begin has already put the command in the list, so the early exits must stay above this
        // line and no list.Add follows.
        ref DrawCommand cmd = ref Begin(list, DrawKind.Sprite);
        cmd.Sprite = Sprite;
        cmd.Position = Transform.Position;
        cmd.Size = size;
        cmd.Pivot = pivot;
        cmd.Rotation = Transform.Rotation;
        cmd.FlipX = flipX;
        cmd.FlipY = flipY;
        cmd.DrawMode = DrawMode;
        Vector2 scale = Transform.LossyScale;
        // Mean of both axis scales per sprite pixel: scale (2, 4) at 100 pixels per unit gives 6 *
        // 0.5 / 100 = 0.03.
        cmd.SliceScale = (MathF.Abs(scale.X) + MathF.Abs(scale.Y)) * 0.5f / Sprite.PixelsPerUnit;
        cmd.FillMethod = FillMethod;
        cmd.FillOrigin = FillOrigin;
        cmd.FillAmount = fill;
        cmd.FillClockwise = FillClockwise;
        if (DrawMode == SpriteDrawMode.Filled && FillMethod == FillMethod.Radial360 && fill < 1)
        {
            FillGeometry.Radial360(FillOrigin, fill, FillClockwise, _fan);
            // Must be read before the points are added, as it marks where this fan begins in the
            // shared point list.
            cmd.PointStart = list.PointCount;
            cmd.PointCount = _fan.Count;
            for (int i = 0; i < _fan.Count; i++)
            {
                list.AddPoint(_fan[i]);
            }
        }
    }

    /// <summary>Size after scale, the pivot mirrored by flips, and the flips including negative scale.</summary>
    private (Vector2 Size, Vector2 Pivot, bool FlipX, bool FlipY) Placement()
    {
        Vector2 scale = Transform.LossyScale;
        Vector2 size = Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // A flip and a negative scale cancel out: FlipX with scale.X = -1 draws unflipped.
        bool fx = FlipX ^ (scale.X < 0);
        bool fy = FlipY ^ (scale.Y < 0);
        Vector2 pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (fx)
        {
            // Mirrors the pivot with the picture, so 0.25 becomes 0.75.
            pivot.X = 1 - pivot.X;
        }

        if (fy)
        {
            pivot.Y = 1 - pivot.Y;
        }

        return (size, pivot, fx, fy);
    }
}
