using System;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// A test that opens a real window: skipped, with the reason, where no display exists or the one
/// named does not answer (the same probe the program makes before it opens its window). The display
/// is probed once per test run. Where a display is promised (CI sets SIXFOLD_REQUIRE_DISPLAY=1), the
/// tests never skip: a display that does not answer fails them instead of hiding them.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Probe = new(Engine.Raylib.Hosting.NativeProbe.DisplayProblem);

    public DisplayFactAttribute()
    {
        if (Problem is { } problem && Environment.GetEnvironmentVariable("SIXFOLD_REQUIRE_DISPLAY") != "1")
        {
            Skip = problem + " Run under Xvfb, e.g. xvfb-run -a -s -noreset dotnet test.";
        }
    }

    public static string? Problem => Probe.Value;

    public static bool HasDisplay => Problem is null;
}
