using System;

namespace Sixfold.Engine.Frames;

/// <summary>A clock that only moves when told to; tests and the headless host use it.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utcNow;

    public ManualClock(DateTime utcNow, TimeZoneInfo? timeZone = null)
    {
        _utcNow = DateTime.SpecifyKind(utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow, DateTimeKind.Utc);
        TimeZone = timeZone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow
    {
        get => _utcNow;
        set => _utcNow = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public TimeZoneInfo TimeZone { get; set; }

    public DateTime Now => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(_utcNow, TimeZone), DateTimeKind.Local);

    /// <summary>Sets the clock so that local time in <see cref="TimeZone"/> reads <paramref name="local"/>.</summary>
    public void SetLocal(DateTime local)
    {
        _utcNow = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), TimeZone);
    }

    public void Advance(TimeSpan span) => _utcNow = _utcNow.Add(span);
}
