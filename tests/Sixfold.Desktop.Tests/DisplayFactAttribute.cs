using System;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, where no display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "No display: DISPLAY (or WAYLAND_DISPLAY) is not set. Run under Xvfb, e.g. xvfb-run dotnet test.";
        }
    }

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
