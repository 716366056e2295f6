/*
 * Turns each motor call into one line of text in a shared list, so a test compares plain strings
 * in call order.
 */
using System.Collections.Generic;
using System.Globalization;
using Sixfold.Services;

namespace Sixfold.Tests.Fakes;

/// <summary>A device's vibration motor that records each call ("default", "100 ms", "pattern 0,50 at -1", "cancel").</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<string> Calls { get; } = new();

    public void Vibrate() => Calls.Add("default");

    /// <summary>
    /// The invariant culture keeps the text the same when a test runs under another culture.
    /// </summary>
    public void Vibrate(long milliseconds) => Calls.Add(milliseconds.ToString(CultureInfo.InvariantCulture) + " ms");

    public void Vibrate(long[] pattern, int repeat) =>
        Calls.Add($"pattern {string.Join(",", pattern)} at {repeat.ToString(CultureInfo.InvariantCulture)}");

    public void Cancel() => Calls.Add("cancel");
}
