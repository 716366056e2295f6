using System;

namespace Sixfold.Engine.Frames;

/// <summary>
/// The loop's clocks. Real time is the wall clock; unscaled time is real time with each frame's
/// step capped; scaled time is unscaled time multiplied by the time scale.
/// </summary>
public sealed class FrameTime
{
    /// <summary>The fixed step of physics, in seconds of scaled time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    /// <summary>A frame that takes longer than this advances unscaled and scaled time by this much only.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Any non-negative value; 0 freezes scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite, non-negative number.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Wall-clock seconds of this frame, uncapped.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Wall-clock seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the loop is inside the physics steps of a frame.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Seconds of the chosen kind since the host started.</summary>
    public double Now(TimeKind kind) => kind switch
    {
        TimeKind.Scaled => Time,
        TimeKind.Unscaled => UnscaledTime,
        _ => RealTime,
    };

    /// <summary>This frame's seconds of the chosen kind.</summary>
    public float Delta(TimeKind kind) => kind switch
    {
        TimeKind.Scaled => DeltaTime,
        TimeKind.Unscaled => UnscaledDeltaTime,
        _ => RealDeltaTime,
    };

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        RealDeltaTime = (float)realDelta;
        RealTime += realDelta;
        double unscaled = Math.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = (float)unscaled;
        UnscaledTime += unscaled;
        double scaled = unscaled * _timeScale;
        DeltaTime = (float)scaled;
        Time += scaled;
    }
}
