using System;
using System.Numerics;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// An orthographic view of the world. <see cref="OrthographicSize"/> is half the view's height in
/// world units; the viewport is the target's size in pixels. World y grows up, screen y grows down:
/// <see cref="WorldToScreen"/> and <see cref="ScreenToWorld"/> are the one place that flips.
/// </summary>
public sealed class Camera
{
    private float _orthographicSize = 5f;
    private Vector2 _viewportSize = new(540, 960);

    public Vector2 Position { get; set; }

    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a positive number.");
            }

            _orthographicSize = value;
        }
    }

    /// <summary>Pixels of the window (main camera, kept up to date by the render system) or of the target texture.</summary>
    public Vector2 ViewportSize
    {
        get => _viewportSize;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A viewport must be at least one pixel each way.");
            }

            _viewportSize = value;
        }
    }

    /// <summary>The shake's displacement this frame, added to the position when drawing.</summary>
    public Vector2 ShakeOffset { get; internal set; }

    /// <summary>Where the view is centred this frame, shake included.</summary>
    public Vector2 ViewPosition => Position + ShakeOffset;

    /// <summary>Object layers (GameObject.Layer bits) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cleared to before drawing; null keeps what the window holds.</summary>
    public Color? Background { get; set; }

    public float Aspect => _viewportSize.X / _viewportSize.Y;

    public float PixelsPerUnit => _viewportSize.Y / (2f * _orthographicSize);

    /// <summary>The world rectangle the camera sees.</summary>
    public Bounds2D ViewBounds => Bounds2D.FromCenter(ViewPosition, new Vector2(2f * _orthographicSize * Aspect, 2f * _orthographicSize));

    public bool Sees(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    public Vector2 WorldToScreen(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        Vector2 view = ViewPosition;
        return new Vector2(((world.X - view.X) * ppu) + (_viewportSize.X * 0.5f), (_viewportSize.Y * 0.5f) - ((world.Y - view.Y) * ppu));
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        Vector2 view = ViewPosition;
        return new Vector2(((screen.X - (_viewportSize.X * 0.5f)) / ppu) + view.X, (((_viewportSize.Y * 0.5f) - screen.Y) / ppu) + view.Y);
    }

    /// <summary>A copy with the same view, for rendering into a texture.</summary>
    public Camera Clone() => new()
    {
        Position = Position,
        OrthographicSize = OrthographicSize,
        ViewportSize = ViewportSize,
        CullingMask = CullingMask,
        Background = Background,
    };
}
