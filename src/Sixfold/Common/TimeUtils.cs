using System;

namespace Sixfold.Common;

/// <summary>Duration texts for countdowns, in the device's number format.</summary>
public static class TimeUtils
{
    // Countdowns redraw every second: each text is built in one go, without boxing its numbers.

    /// <summary>Days, hours and minutes of a whole number of seconds: "1d2h", "2h3m", "0m".</summary>
    public static string ToLongTime(int seconds)
    {
        TimeSpan span = TimeSpan.FromSeconds(seconds);
        return span.Days > 0 ? $"{span.Days}d{span.Hours}h" : span.Hours > 0 ? $"{span.Hours}h{span.Minutes}m" : $"{span.Minutes}m";
    }

    /// <summary>Hours (when any), minutes and seconds of a span: "2h3m4s", "0m5s". Days are not shown.</summary>
    public static string ToLongTime(TimeSpan span) =>
        span.Hours > 0 ? $"{span.Hours}h{span.Minutes}m{span.Seconds}s" : $"{span.Minutes}m{span.Seconds}s";

    /// <summary>The largest unit present and everything below it, spaced: "1d 0h 0m 5s", "0s".</summary>
    public static string ToLongTimeWithSpace(TimeSpan span) =>
        span.Days > 0 ? $"{span.Days}d {span.Hours}h {span.Minutes}m {span.Seconds}s"
        : span.Hours > 0 ? $"{span.Hours}h {span.Minutes}m {span.Seconds}s"
        : span.Minutes > 0 ? $"{span.Minutes}m {span.Seconds}s"
        : $"{span.Seconds}s";

    public static string ToLongTimeWithSpace(int seconds) => ToLongTimeWithSpace(TimeSpan.FromSeconds(seconds));
}
