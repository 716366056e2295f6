using System;
using System.Text;

namespace Sixfold.Common;

/// <summary>Duration texts for countdowns, in the device's number format.</summary>
public static class TimeUtils
{
    /// <summary>Days, hours and minutes of a whole number of seconds: "1d2h", "2h3m", "0m".</summary>
    public static string ToLongTime(int seconds)
    {
        TimeSpan span = TimeSpan.FromSeconds(seconds);
        var text = new StringBuilder();
        if (span.Days > 0)
        {
            text.AppendFormat("{0}d", span.Days);
        }

        if (span.Days > 0 || span.Hours > 0)
        {
            text.AppendFormat("{0}h", span.Hours);
        }

        if (span.Days <= 0)
        {
            text.AppendFormat("{0}m", span.Minutes);
        }

        return text.ToString();
    }

    /// <summary>Hours (when any), minutes and seconds of a span: "2h3m4s", "0m5s". Days are not shown.</summary>
    public static string ToLongTime(TimeSpan span)
    {
        var text = new StringBuilder();
        if (span.Hours > 0)
        {
            text.AppendFormat("{0}h", span.Hours);
        }

        text.AppendFormat("{0}m", span.Minutes);
        text.AppendFormat("{0}s", span.Seconds);
        return text.ToString();
    }

    /// <summary>The largest unit present and everything below it, spaced: "1d 0h 0m 5s", "0s".</summary>
    public static string ToLongTimeWithSpace(TimeSpan span)
    {
        if (span.Days > 0)
        {
            return string.Format("{0}d ", span.Days) + string.Format("{0}h ", span.Hours) + string.Format("{0}m ", span.Minutes) + string.Format("{0}s", span.Seconds);
        }

        if (span.Hours > 0)
        {
            return string.Format("{0}h ", span.Hours) + string.Format("{0}m ", span.Minutes) + string.Format("{0}s", span.Seconds);
        }

        if (span.Minutes > 0)
        {
            return string.Format("{0}m ", span.Minutes) + string.Format("{0}s", span.Seconds);
        }

        return string.Format("{0}s", span.Seconds);
    }

    public static string ToLongTimeWithSpace(int seconds) => ToLongTimeWithSpace(TimeSpan.FromSeconds(seconds));
}
