using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Rendering;

/// <summary>
/// Drives the main camera: the highest-priority live <see cref="VirtualCamera"/> (the latest
/// activated wins a tie) sets its position and size, blending over a time when the choice changes;
/// impulses shake it. Updated once a frame after the late updates. With no live virtual camera the
/// main camera is left where code put it.
/// </summary>
public sealed class CameraRig
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<Impulse> _impulses = new();
    private readonly FrameTime _time;
    private readonly IRandomSource _random;
    private long _activations;
    private VirtualCamera? _active;
    private CameraState _blendFrom;
    private float _blendElapsed;
    private float _blendDuration;

    internal CameraRig(Camera main, FrameTime time, IRandomSource random)
    {
        Main = main;
        _time = time;
        _random = random;
    }

    public Camera Main { get; }

    /// <summary>Seconds to blend between virtual cameras unless a camera sets its own.</summary>
    public float DefaultBlend { get; set; } = 0.6f;

    /// <summary>The clock the blends and framing damping run on.</summary>
    public TimeKind TimeKind { get; set; } = TimeKind.Scaled;

    public VirtualCamera? ActiveCamera => _active;

    public bool IsBlending => _active is not null && _blendElapsed < _blendDuration;

    public bool IsShaking => _impulses.Count > 0;

    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>
    /// The world rectangle the main camera's view stays inside (a map's ground), shake included; null leaves the view
    /// free. Along an axis where the rectangle is narrower than the view, the view centres on it.
    /// </summary>
    public Bounds2D? Bounds { get; set; }

    /// <summary>
    /// The centre nearest <paramref name="center"/> at which a view of the given size stays inside
    /// <see cref="Bounds"/>: on an axis where the bounds are smaller than the view, their centre.
    /// </summary>
    public Vector2 Confine(Vector2 center, float orthographicSize, float aspect)
    {
        if (Bounds is not { } b || !float.IsFinite(center.X) || !float.IsFinite(center.Y))
        {
            return center;
        }

        var half = new Vector2(orthographicSize * (aspect > 0 && float.IsFinite(aspect) ? aspect : 1f), orthographicSize);
        return new Vector2(ConfineAxis(center.X, b.Min.X, b.Max.X, half.X), ConfineAxis(center.Y, b.Min.Y, b.Max.Y, half.Y));
    }

    private static float ConfineAxis(float value, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) * 0.5f : Math.Clamp(value, min + half, max - half);

    /// <summary>
    /// One impulse: the camera shakes up to <paramref name="force"/> world units, dying away over
    /// <paramref name="duration"/> seconds of the given clock.
    /// </summary>
    public void Shake(float force, float duration, TimeKind kind = TimeKind.Scaled)
    {
        if (force < 0 || !(duration > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), "A shake needs a non-negative force and a positive duration.");
        }

        _impulses.Add(new Impulse(force, duration, kind, _random.Range(0, 100), _random.Range(0, 100)));
    }

    public void StopShaking()
    {
        _impulses.Clear();
        Main.ShakeOffset = Vector2.Zero;
    }

    /// <summary>Ends any blend and cuts every framing's damping once, so the next update lands at once.</summary>
    public void Snap()
    {
        _blendElapsed = _blendDuration;
        foreach (VirtualCamera cam in _cameras)
        {
            cam.GetComponent<GroupFraming>()?.Snap();
        }
    }

    internal void Track(VirtualCamera camera, bool live)
    {
        if (live)
        {
            if (!_cameras.Contains(camera))
            {
                _cameras.Add(camera);
            }

            camera.ActivatedAt = ++_activations;
        }
        else
        {
            _cameras.Remove(camera);
        }
    }

    /// <summary>Runs one camera update; the render system calls it every frame.</summary>
    public void Update()
    {
        float dt = _time.Delta(TimeKind);
        var current = new CameraState(Main.Position, Main.OrthographicSize);
        VirtualCamera? best = null;
        foreach (VirtualCamera cam in _cameras)
        {
            if (cam.IsLive && (best is null || cam.Priority > best.Priority || (cam.Priority == best.Priority && cam.ActivatedAt > best.ActivatedAt)))
            {
                best = cam;
            }
        }

        foreach (VirtualCamera cam in _cameras)
        {
            if (cam.IsLive)
            {
                cam.Step(dt, Main.Aspect, current);
            }
        }

        if (!ReferenceEquals(best, _active))
        {
            bool first = _active is null;
            _active = best;
            _blendFrom = current;
            _blendElapsed = 0;
            _blendDuration = first || best is null ? 0 : best.BlendTime ?? DefaultBlend;
        }

        if (_active is not null)
        {
            CameraState target = _active.State;
            if (_blendElapsed < _blendDuration)
            {
                _blendElapsed += dt;
                float t = Math.Clamp(_blendElapsed / _blendDuration, 0, 1);
                float eased = t * t * (3 - (2 * t));
                target = CameraState.Lerp(_blendFrom, target, eased);
            }

            Main.Position = Confine(target.Position, target.OrthographicSize, Main.Aspect);
            Main.OrthographicSize = target.OrthographicSize;
        }
        else if (Bounds is not null)
        {
            Main.Position = Confine(Main.Position, Main.OrthographicSize, Main.Aspect);
        }

        UpdateShake();
    }

    private void UpdateShake()
    {
        Vector2 offset = Vector2.Zero;
        for (int i = _impulses.Count - 1; i >= 0; i--)
        {
            Impulse imp = _impulses[i];
            imp.Elapsed += _time.Delta(imp.Kind);
            if (imp.Elapsed >= imp.Duration)
            {
                _impulses.RemoveAt(i);
                continue;
            }

            _impulses[i] = imp;
            float left = 1f - (imp.Elapsed / imp.Duration);
            float amplitude = imp.Force * left * left;
            float t = imp.Elapsed * 31f;
            offset += new Vector2(
                MathF.Sin(imp.PhaseX + t) * 0.7f + (MathF.Sin((imp.PhaseX * 1.7f) + (t * 2.3f)) * 0.3f),
                MathF.Sin(imp.PhaseY + (t * 1.13f)) * 0.7f + (MathF.Sin((imp.PhaseY * 1.3f) + (t * 2.9f)) * 0.3f)) * amplitude;
        }

        // A shake at the map's edge shakes inward only, so it never shows past the edge either.
        Main.ShakeOffset = Bounds is null ? offset : Confine(Main.Position + offset, Main.OrthographicSize, Main.Aspect) - Main.Position;
    }

    private struct Impulse(float force, float duration, TimeKind kind, float phaseX, float phaseY)
    {
        public readonly float Force = force;
        public readonly float Duration = duration;
        public readonly TimeKind Kind = kind;
        public readonly float PhaseX = phaseX;
        public readonly float PhaseY = phaseY;
        public float Elapsed;
    }
}
