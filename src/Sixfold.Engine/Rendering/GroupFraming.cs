using System;
using System.Numerics;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Put next to a <see cref="VirtualCamera"/>: keeps a target group in view, centred on its box,
/// with the orthographic size that fits the box plus <see cref="Padding"/>, kept within
/// <see cref="OrthoSizeRange"/>. Follows with <see cref="Damping"/> seconds of lag; a snap cuts the lag once.
/// </summary>
public sealed class GroupFraming : Component
{
    /// <summary>After this many seconds of damping only 1 % of a jump is left to close.</summary>
    private static readonly float SettleRate = MathF.Log(100f);

    private Vector2 _sizeRange = new(3f, 10f);
    private bool _snapPending = true;
    private bool _hasState;

    public CameraTargetGroup? TargetGroup { get; set; }

    /// <summary>X: smallest orthographic size; Y: largest.</summary>
    public Vector2 OrthoSizeRange
    {
        get => _sizeRange;
        set
        {
            if (!(value.X > 0) || value.Y < value.X || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The size range needs 0 < min <= max.");
            }

            _sizeRange = value;
        }
    }

    /// <summary>Seconds of lag; 0 follows at once.</summary>
    public float Damping { get; set; } = 0.5f;

    /// <summary>World units kept free around the group's box.</summary>
    public float Padding { get; set; } = 1f;

    public CameraState State { get; private set; }

    /// <summary>Jumps to the framing at the next camera update, ignoring the damping once.</summary>
    public void Snap() => _snapPending = true;

    /// <summary>Where and how large the camera should be for the group as it stands; null when the group is empty.</summary>
    public CameraState? Desired(float aspect)
    {
        if (TargetGroup is null || !TargetGroup.TryGetBounds(out Bounds2D box))
        {
            return null;
        }

        float halfHeight = (box.Size.Y * 0.5f) + Padding;
        float halfWidth = (box.Size.X * 0.5f) + Padding;
        float size = MathF.Max(halfHeight, halfWidth / MathF.Max(aspect, 1e-4f));
        return new CameraState(box.Center, Math.Clamp(size, _sizeRange.X, _sizeRange.Y));
    }

    internal CameraState Step(float deltaTime, float aspect, CameraState fallback)
    {
        if (!_hasState)
        {
            State = fallback;
            _hasState = true;
        }

        CameraState? desired = Desired(aspect);
        if (desired is not { } target)
        {
            return State;
        }

        if (_snapPending || Damping <= 0)
        {
            State = target;
            _snapPending = false;
            return State;
        }

        float keep = MathF.Exp(-SettleRate * MathF.Max(0, deltaTime) / Damping);
        State = CameraState.Lerp(target, State, keep);
        return State;
    }
}
