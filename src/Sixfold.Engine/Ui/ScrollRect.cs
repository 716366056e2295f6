/*
 * Turns pointer drags, wheel steps and normalised positions into changes of the content's anchored
 * position. Bounds measures content and viewport in the viewport's own space, and Offset derives
 * from them the correction back inside the edges, which dragging, the wheel and LateUpdate share.
 * A drag has to pass through OnBeginDrag, which records the start points that OnDrag adds to.
 * LateUpdate springs or glides the content while no drag is on, measures the drag's speed into
 * Velocity when inertia is on, and raises OnValueChanged if the content moved since its previous
 * run.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Content;

namespace Sixfold.Engine.Ui;

/// <summary>
/// Moves a content rectangle inside a viewport by dragging and the wheel, with inertia after the
/// release and an elastic pull past the edges. Normalised positions run 0..1: 0 is the left or
/// the bottom, 1 the right or the top (the start of a vertical list).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _lastPosition;
    /// <summary>
    /// Spring speed per axis, carried from frame to frame by SmoothDamp. It is separate from
    /// Velocity, which is zeroed on an axis while that axis springs back.
    /// </summary>
    private Vector2 _springVelocity;
    /// <summary>
    /// False until LateUpdate has once recorded a position, so the first frame neither raises a
    /// change nor measures a speed from an unset _lastPosition.
    /// </summary>
    private bool _hasLast;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; by default this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside its edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units one wheel step moves.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>The drag switch: off, the pointer no longer moves the content (the wheel and code still do).</summary>
    public bool DragEnabled { get; set; } = true;

    /// <summary>Canvas units per second the content glides at.</summary>
    [ContentIgnore]
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiValueEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    [ContentIgnore]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    [ContentIgnore]
    public float HorizontalNormalizedPosition
    {
        get
        {
            (Vector2 cMin, Vector2 cMax, Vector2 vMin, Vector2 vMax) = Bounds();
            float range = (cMax.X - cMin.X) - (vMax.X - vMin.X);
            // Content that fits reports 0, in line with Offset aligning it left. The clamp to
            // -1..2 still lets a pull past an edge show as a value outside 0..1.
            return range <= 0 ? 0 : Math.Clamp((vMin.X - cMin.X) / range, -1, 2);
        }

        set
        {
            (Vector2 cMin, Vector2 cMax, Vector2 vMin, Vector2 vMax) = Bounds();
            float range = (cMax.X - cMin.X) - (vMax.X - vMin.X);
            if (Content is null || range <= 0)
            {
                return;
            }

            // The getter's formula solved for the content's left edge. The value is not clamped
            // here, and listeners hear of the move from the next LateUpdate.
            float delta = (vMin.X - (value * range)) - cMin.X;
            Content.AnchoredPosition += new Vector2(delta, 0);
        }
    }

    [ContentIgnore]
    public float VerticalNormalizedPosition
    {
        get
        {
            (Vector2 cMin, Vector2 cMax, Vector2 vMin, Vector2 vMax) = Bounds();
            float range = (cMax.Y - cMin.Y) - (vMax.Y - vMin.Y);
            // With a view of 0..400 and content of -600..400 the range is 600 and the result 600 /
            // 600 = 1, the top. Content that fits reports 1, as Offset aligns it to the top.
            return range <= 0 ? 1 : Math.Clamp((vMin.Y - cMin.Y) / range, -1, 2);
        }

        set
        {
            (Vector2 cMin, Vector2 cMax, Vector2 vMin, Vector2 vMax) = Bounds();
            float range = (cMax.Y - cMin.Y) - (vMax.Y - vMin.Y);
            if (Content is null || range <= 0)
            {
                return;
            }

            float delta = (vMin.Y - (value * range)) - cMin.Y;
            Content.AnchoredPosition += new Vector2(0, delta);
        }
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _springVelocity = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (DragEnabled)
        {
            StopMovement();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!DragEnabled || Content is null || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        // Start where the press was, so the distance travelled before the drag began is kept.
        _pointerStart = ui.ScreenToLocal(ViewRect, eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
        // Must be set before the OnDrag call below, which returns at once without it.
        IsDragging = true;
        StopMovement();
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        // Measured in the viewport's space rather than the content's, so moving the content does
        // not change the delta it is moved by.
        Vector2 pointer = ui.ScreenToLocal(ViewRect, eventData.Position);
        Vector2 delta = pointer - _pointerStart;
        Vector2 position = _contentStart + Mask(delta);
        // The unrestricted position is applied first because Offset reads the content's live
        // corners; the branches below then correct it.
        Content.AnchoredPosition = position;
        if (MovementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger ever less.
            Vector2 offset = Offset();
            Vector2 view = ViewRect.Size;
            if (offset.X != 0)
            {
                // Takes back the whole overshoot and adds the damped one. Pulled 100 past the edge
                // of a 400 wide view, offset is -100 and RubberDelta about -48, so the content
                // rests about 48 past the edge.
                position.X += offset.X - RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                position.Y += offset.Y - RubberDelta(offset.Y, view.Y);
            }

            Content.AnchoredPosition = position;
        }
        else if (MovementType == MovementType.Clamped)
        {
            Content.AnchoredPosition = position + Offset();
        }
    }

    /// <summary>
    /// Velocity is left as measured: LateUpdate glides on from it, and SnapCarousel reads it to
    /// recognise a flick.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        StopMovement();
        // A positive step lowers vertical content, which moves the view towards its top. When both
        // axes are enabled the wheel drives only the vertical one.
        Vector2 delta = Vertical ? new Vector2(0, -eventData.ScrollDelta * ScrollSensitivity) : new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0);
        Content.AnchoredPosition += delta;
        if (MovementType != MovementType.Unrestricted)
        {
            // Elastic content is also put back at once here, so the wheel never leaves an
            // overshoot to spring back from.
            Content.AnchoredPosition += Offset();
        }
    }

    /// <summary>How far the content must move to sit inside its edges (zero when it does).</summary>
    public Vector2 Offset()
    {
        (Vector2 cMin, Vector2 cMax, Vector2 vMin, Vector2 vMax) = Bounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            // Content no wider than the view is held to the left edge, whichever side it strayed
            // to.
            if (cMax.X - cMin.X <= vMax.X - vMin.X || cMin.X > vMin.X)
            {
                offset.X = vMin.X - cMin.X;
            }
            else if (cMax.X < vMax.X)
            {
                offset.X = vMax.X - cMax.X;
            }
        }

        if (Vertical)
        {
            // The vertical case favours the top: content of 50..350 in a view of 0..400 gets 400 -
            // 350 = 50 and moves up to the top edge.
            if (cMax.Y - cMin.Y <= vMax.Y - vMin.Y || cMax.Y < vMax.Y)
            {
                offset.Y = vMax.Y - cMax.Y;
            }
            else if (cMin.Y > vMin.Y)
            {
                offset.Y = vMin.Y - cMin.Y;
            }
        }

        return offset;
    }

    protected override void LateUpdate()
    {
        if (Content is null || UiSystem.Of(this) is not { } ui)
        {
            return;
        }

        float dt = ui.Host.Time.UnscaledDeltaTime;
        Vector2 position = Content.AnchoredPosition;
        if (!IsDragging && dt > 0)
        {
            // Taken once before the loop, so both axes are corrected from the same starting
            // position.
            Vector2 offset = MovementType == MovementType.Unrestricted ? Vector2.Zero : Offset();
            Vector2 velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float spring = axis == 0 ? _springVelocity.X : _springVelocity.Y;
                    p = SmoothDamp(p, p + off, ref spring, Elasticity, dt);
                    // Within half a unit of the edge the content lands on it exactly; otherwise
                    // the spring would keep closing in by ever smaller steps and raise a change
                    // for each.
                    if (MathF.Abs(p - (axis == 0 ? position.X : position.Y) - off) < 0.5f)
                    {
                        p = (axis == 0 ? position.X : position.Y) + off;
                        spring = 0;
                    }

                    // The spring takes over from the glide, so a flick that crosses an edge loses
                    // its remaining speed on this axis.
                    v = 0;
                    _springVelocity = axis == 0 ? _springVelocity with { X = spring } : _springVelocity with { Y = spring };
                }
                else if (Inertia && v != 0)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 600 falls to about 81 after one second. Below 1 it stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1)
                    {
                        v = 0;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }

            Velocity = velocity;
            if (position != Content.AnchoredPosition)
            {
                Content.AnchoredPosition = position;
                if (MovementType == MovementType.Clamped)
                {
                    Content.AnchoredPosition += Offset();
                }
            }
        }

        if (IsDragging && Inertia && dt > 0 && _hasLast)
        {
            Vector2 measured = (position - _lastPosition) / dt;
            // Blends in the new measurement to smooth out uneven pointer samples: a 0.02 s frame
            // weighs 0.2, and from 0.1 s on the measurement replaces the old speed. Holding still
            // before the release therefore lets the speed fade.
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1, dt * 10));
        }

        Vector2 now = Content.AnchoredPosition;
        // Compares with the previous frame, so moves made by the wheel or by code are reported
        // too, at most once per frame. _lastPosition may only be updated after this and the speed
        // measurement.
        if (_hasLast && now != _lastPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
        }

        _lastPosition = now;
        _hasLast = true;
    }

    /// <summary>
    /// A locked axis gets no delta and so stays at its position from the start of the drag.
    /// </summary>
    private Vector2 Mask(Vector2 delta) => new(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);

    private (Vector2 CMin, Vector2 CMax, Vector2 VMin, Vector2 VMax) Bounds()
    {
        RectTransform view = ViewRect;
        var v = view.Rect;
        if (Content is null)
        {
            // Without content both rectangles are the view's, which makes the scroll range and
            // Offset zero.
            return (v.Min, v.Max, v.Min, v.Max);
        }

        // All four corners are converted and enclosed, so scaled or rotated content still yields
        // an upright box in the view's space.
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 c in corners)
        {
            Vector2 local = view.InverseTransformPoint(c);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        return (min, max, v.Min, v.Max);
    }

    /// <summary>
    /// Grows ever more slowly with the overshoot and stays below viewSize, keeping the sign of the
    /// pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - (1 / ((MathF.Abs(overStretching) * 0.55f / MathF.Max(1, viewSize)) + 1))) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Advances a critically damped spring by one step and updates velocity for the next. From
    /// rest, 100 units away, with smoothTime 0.1 and dt 0.02, omega is 20, exp about 0.67, and the
    /// content moves about 6 units.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x by a fraction that stays between 0 and 1 for any positive x, so a long
        // frame does not make the spring blow up.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
