using System;
using System.Diagnostics;
using System.IO;
using System.Runtime.InteropServices;
using Sixfold.Engine.Raylib.Hosting;
using Xunit;

namespace Sixfold.Desktop.Tests;

/// <summary>
/// A virtual display started without -noreset resets whenever its last client leaves and refuses connections
/// while it does. The window's display check must neither fail on such a pause nor cause one just before the
/// window library connects: either would end a start (or a whole test run) on a display that is there.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class ResettingDisplayTests
{
    [XvfbFact]
    public void The_display_check_rides_out_a_resetting_server_and_holds_it_open_for_the_window()
    {
        using var server = VirtualDisplay.Start("320x240", resetting: true);
        for (int round = 0; round < 40; round++)
        {
            // The connection of the round before was the server's last client, so it may be resetting now.
            using NativeProbe.DisplayConnection? held = NativeProbe.Connect(server.Name, out string? problem);
            Assert.True(problem is null, $"round {round}: {problem}");
            Assert.NotNull(held);

            // What the window library does next: a connection of its own, while the check's is still open.
            IntPtr window = XOpenDisplay(server.Name);
            Assert.True(window != IntPtr.Zero, $"round {round}: the window's own connection was refused");
            _ = XCloseDisplay(window);
        }
    }

    [XvfbFact]
    public void A_display_that_is_not_there_is_reported_in_one_line()
    {
        using NativeProbe.DisplayConnection? held = NativeProbe.Connect(":219", out string? problem);
        Assert.Null(held);
        Assert.Equal("The display ':219' does not answer. Use --headless, or start the X server (or Xvfb) first.", problem);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}

/// <summary>
/// A test that talks to X servers of its own (Xvfb, through libX11): skipped off Linux, and where Xvfb is not
/// installed unless a display is promised (as CI promises one, having installed Xvfb).
/// </summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "X servers are tried on Linux only.";
        }
        else if (!OnPath("Xvfb") && Environment.GetEnvironmentVariable("SIXFOLD_REQUIRE_DISPLAY") != "1")
        {
            Skip = "Xvfb is not installed.";
        }
    }

    private static bool OnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(folder, program)))
            {
                return true;
            }
        }

        return false;
    }
}
