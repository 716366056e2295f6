using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Rendering;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Ui;

/// <summary>A sprite on the canvas: simple, nine-sliced or filled; a plain colour block when it has no sprite.</summary>
public sealed class Image : Graphic, IFillTarget
{
    private readonly List<Vector2> _fan = new();
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 of the picture shown when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    float IFillTarget.Fill
    {
        get => FillAmount;
        set => FillAmount = value;
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sliced images: sprite pixels per canvas unit of border; 2 draws the border half as thick.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels (one sprite pixel is one canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } sprite)
        {
            RectTransform.Size = new Vector2(sprite.Width, sprite.Height);
        }
    }

    /// <summary>The share of the rectangle a sliced fill covers, from its origin side.</summary>
    private Bounds2D FilledShare(Bounds2D rect)
    {
        Vector2 min = rect.Min, max = rect.Max;
        if (FillMethod == FillMethod.Vertical)
        {
            float h = rect.Size.Y * _fillAmount;
            return FillOrigin == 1 ? new Bounds2D(new Vector2(min.X, max.Y - h), max) : new Bounds2D(min, new Vector2(max.X, min.Y + h));
        }

        float w = rect.Size.X * _fillAmount;
        return FillOrigin == 1 ? new Bounds2D(new Vector2(max.X - w, min.Y), max) : new Bounds2D(min, new Vector2(min.X + w, max.Y));
    }

    protected internal override Vector2? PreferredSize => Sprite is { } s ? new Vector2(s.Width, s.Height) : null;

    protected internal override void Populate(UiDrawContext context)
    {
        Sprite? sprite = Sprite ?? context.WhiteSprite;
        Bounds2D rect = RectTransform.Rect;
        if (PreserveAspect && Sprite is { Width: > 0, Height: > 0 } s && rect.Size.X > 0 && rect.Size.Y > 0)
        {
            float aspect = (float)s.Width / s.Height;
            Vector2 size = rect.Size;
            size = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            rect = Bounds2D.FromCenter(rect.Center, size);
        }

        if (Type == ImageType.SlicedFilled)
        {
            if (_fillAmount <= 0)
            {
                return;
            }

            rect = FilledShare(rect);
        }

        DrawCommand cmd = context.Quad(DrawKind.Sprite, RectTransform, rect, Color * StateTint);
        if (cmd.Color.A <= 0)
        {
            return;
        }

        cmd.Sprite = sprite;
        switch (Type)
        {
            case ImageType.Sliced or ImageType.SlicedFilled when Sprite is not null:
                cmd.DrawMode = SpriteDrawMode.Sliced;
                cmd.SliceScale = context.Scale * RectTransform.LossyScale.Y / MathF.Max(0.01f, PixelsPerUnitMultiplier);
                break;
            case ImageType.Filled:
                if (_fillAmount <= 0)
                {
                    return;
                }

                cmd.DrawMode = SpriteDrawMode.Filled;
                cmd.FillMethod = FillMethod;
                cmd.FillOrigin = FillOrigin;
                cmd.FillAmount = _fillAmount;
                cmd.FillClockwise = FillClockwise;
                if (FillMethod == FillMethod.Radial360)
                {
                    FillGeometry.Radial360(FillOrigin, _fillAmount, FillClockwise, _fan);
                    cmd.PointStart = context.List.AddPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_fan));
                    cmd.PointCount = _fan.Count;
                }

                break;
        }

        context.Add(cmd);
    }
}
