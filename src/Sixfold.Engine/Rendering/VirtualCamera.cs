using System;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// A shot the main camera can take: at this object's position with <see cref="OrthographicSize"/>,
/// or framing a group when a <see cref="GroupFraming"/> sits on the same object. The live camera
/// (enabled on an active object) with the highest priority drives the main camera; on a change the
/// rig blends over the new camera's blend time. A zoom camera is one with a fixed position and size.
/// </summary>
public sealed class VirtualCamera : Component
{
    private float _size = 5f;

    public int Priority { get; set; } = 10;

    public float OrthographicSize
    {
        get => _size;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a positive number.");
            }

            _size = value;
        }
    }

    /// <summary>Seconds the rig takes to blend to this camera; null uses the rig's default.</summary>
    public float? BlendTime { get; set; }

    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The shot as of the last camera update.</summary>
    public CameraState State { get; private set; }

    internal long ActivatedAt { get; set; }

    internal CameraState Step(float deltaTime, float aspect, CameraState current)
    {
        GroupFraming? framing = GetComponent<GroupFraming>();
        State = framing is not null && framing.IsActiveAndEnabled
            ? framing.Step(deltaTime, aspect, current)
            : new CameraState(Transform.Position, _size);
        return State;
    }
}
