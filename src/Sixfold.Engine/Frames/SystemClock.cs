using System;

namespace Sixfold.Engine.Frames;

/// <summary>The machine's own clock and time zone; only hosts create it.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the host clock is the one place that reads the machine time
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;

    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone), DateTimeKind.Local);
}
