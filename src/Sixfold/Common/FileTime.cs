using System;
using Sixfold.Engine.Frames;

namespace Sixfold.Common;

/// <summary>
/// Stored points in time: 100-nanosecond intervals since 1601-01-01 UTC, taken from the local clock
/// and converted to UTC when written, converted back to local time when read.
/// </summary>
public static class FileTime
{
    public static long Now(IClock clock) => clock.UtcNow.ToFileTimeUtc();

    public static long FromLocal(DateTime local, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), zone).ToFileTimeUtc();

    /// <summary>The local time in <paramref name="zone"/> of a stored stamp; stamps out of range read as the earliest time.</summary>
    public static DateTime ToLocal(long fileTime, TimeZoneInfo zone)
    {
        if (fileTime < 0 || fileTime > DateTime.MaxValue.ToFileTimeUtc())
        {
            fileTime = 0;
        }

        DateTime utc = DateTime.FromFileTimeUtc(fileTime);
        return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), DateTimeKind.Local);
    }
}
