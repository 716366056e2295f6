using System;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// Opens the test run's first window in a child process before any test opens one in this process. A virtual display
/// that has only just started, while the other test projects start beside it, now and then takes down the first
/// process that connects a window to it; a child process can be tried again, this one cannot.
/// </summary>
internal static class FirstWindow
{
    private static readonly Lazy<int> Opened = new(() =>
    {
        int exit = -1;
        for (int attempt = 1; attempt <= 3 && exit != 0; attempt++)
        {
            exit = DesktopRun.Start(2, 120, "--gallery", "sprites").ExitCode;
        }

        return exit;
    });

    /// <summary>Waits until a child process has had a window on the display (or three tries failed, which the test's own window then shows).</summary>
    public static void Ensure() => _ = Opened.Value;
}
