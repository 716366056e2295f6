using System;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Headless;

/// <summary>Settings of a headless host; every field has a test-friendly default.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>Seconds every frame takes.</summary>
    public double FrameTime { get; set; } = 1.0 / 60.0;

    public int Seed { get; set; } = 12345;

    /// <summary>The local start time, in <see cref="TimeZone"/>.</summary>
    public DateTime StartLocalTime { get; set; } = new(2026, 1, 5, 9, 0, 0, DateTimeKind.Unspecified);

    public TimeZoneInfo TimeZone { get; set; } = TimeZoneInfo.Utc;

    /// <summary>When true the clock moves forward with every frame's time.</summary>
    public bool AdvanceClockWithFrames { get; set; } = true;

    public IEngineLog? Log { get; set; }

    /// <summary>An existing clock to use instead of a new manual one.</summary>
    public IClock? Clock { get; set; }
}
