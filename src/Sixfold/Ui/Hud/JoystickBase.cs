using System;
using System.Numerics;
using Sixfold.Common;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Ui;

namespace Sixfold.Ui.Hud;

/// <summary>
/// An on-screen stick: the component's own rectangle is the stick area, <see cref="background"/> the ring and
/// <see cref="handle"/> the knob inside it. A press puts the knob under the finger, each move reads the finger's
/// offset from the ring's centre in units of the ring's radius (at most 1 long; (0, 0) inside the dead zone), a
/// release recentres it. <see cref="ReadDirection"/> applies per-axis snapping.
/// </summary>
public abstract class JoystickBase : Component
{
    private float _handleRange = 1f;
    private float _deadZone;

    [Inject] protected ILogger logger = null!;

    /// <summary>The ring.</summary>
    public RectTransform? background { get; set; }

    /// <summary>The knob, a child of the ring.</summary>
    public RectTransform? handle { get; set; }

    /// <summary>How far the knob travels, in ring radii.</summary>
    public float handleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Abs(value);
    }

    /// <summary>Inputs at most this long read (0, 0).</summary>
    public float deadZone
    {
        get => _deadZone;
        set => _deadZone = MathF.Abs(value);
    }

    public AxisOptions axisOptions { get; set; } = AxisOptions.Both;

    public bool snapX { get; set; }

    public bool snapY { get; set; }

    /// <summary>The raw input, before snapping.</summary>
    public Vector2 input { get; protected set; }

    /// <summary>The canvas the stick is drawn in; none before start or when it has none.</summary>
    protected Canvas? canvas { get; private set; }

    protected UiSystem? ui => canvas?.Ui ?? UiSystem.Of(this);

    protected override void Start()
    {
        handleRange = _handleRange;
        deadZone = _deadZone;
        canvas = UiSystem.CanvasOf(Transform);
        if (canvas is null)
        {
            logger?.Error("The Joystick is not placed inside a canvas");
        }

        if (handle is { } h)
        {
            h.AnchorMin = h.AnchorMax = h.Pivot = new Vector2(0.5f, 0.5f);
            h.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>The input with snapping applied to each axis where it is on.</summary>
    protected Vector2 ReadDirection()
    {
        Vector2 value = input;
        return new Vector2(snapX ? Snap(value.X, AxisOptions.Horizontal) : value.X, snapY ? Snap(value.Y, AxisOptions.Vertical) : value.Y);
    }

    /// <summary>Press step: the knob to the centre, then a drag step at the press.</summary>
    protected void PressStep(Vector2 screenPoint)
    {
        CentreHandle();
        DragStep(screenPoint);
    }

    /// <summary>Release step: no input, knob at the centre.</summary>
    protected void ReleaseStep()
    {
        input = Vector2.Zero;
        CentreHandle();
    }

    /// <summary>Drag step: the finger's offset from the ring's centre in radii, then <see cref="HandleInput"/>, then the knob.</summary>
    protected void DragStep(Vector2 screenPoint)
    {
        if (background is not { } ring || ui is not { } system)
        {
            return;
        }

        Vector2 centre = ring.TransformPoint(Vector2.Zero);
        Vector2 radius = ring.Size / 2f;
        if (radius.X <= 0f || radius.Y <= 0f)
        {
            return;
        }

        Vector2 raw = (system.ScreenToCanvas(screenPoint) - centre) / radius;
        raw = axisOptions switch
        {
            AxisOptions.Horizontal => new Vector2(raw.X, 0f),
            AxisOptions.Vertical => new Vector2(0f, raw.Y),
            _ => raw,
        };
        float magnitude = raw.Length();
        HandleInput(magnitude, magnitude > 0f ? raw / magnitude : Vector2.Zero, radius, raw);
        PlaceHandle(radius);
    }

    /// <summary>Base input step: beyond the dead zone the input, cut to length 1; within it (0, 0).</summary>
    protected virtual void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Vector2 raw)
    {
        input = magnitude > deadZone ? (magnitude > 1f ? normalised : raw) : Vector2.Zero;
    }

    /// <summary>Sets the input directly (the keys), with the same dead zone and length cut as a drag.</summary>
    protected void SetInput(Vector2 raw)
    {
        float magnitude = raw.Length();
        HandleInput(magnitude, magnitude > 0f ? raw / magnitude : Vector2.Zero, background is { } ring ? ring.Size / 2f : Vector2.One, raw);
        PlaceHandle(background is { } b ? b.Size / 2f : Vector2.Zero);
    }

    protected void CentreHandle()
    {
        if (handle is { } h)
        {
            h.AnchoredPosition = Vector2.Zero;
        }
    }

    private void PlaceHandle(Vector2 radius)
    {
        if (handle is { } h)
        {
            h.AnchoredPosition = input * radius * handleRange;
        }
    }

    private float Snap(float value, AxisOptions snapAxis)
    {
        if (value == 0f)
        {
            return 0f;
        }

        if (axisOptions != AxisOptions.Both)
        {
            return MathF.Sign(value);
        }

        float angle = AngleFromUp(input);
        return snapAxis == AxisOptions.Horizontal
            ? angle < 22.5f ? 0f : angle <= 157.5f ? MathF.Sign(value) : 0f
            : angle <= 67.5f ? MathF.Sign(value) : angle < 112.5f ? 0f : MathF.Sign(value);
    }

    /// <summary>The unsigned angle in degrees between a vector and straight up; 0 for a vector too short to have one.</summary>
    protected static float AngleFromUp(Vector2 v)
    {
        float length = v.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(v.Y / length, -1f, 1f)) * 57.29578f;
    }
}
