using System;
using System.Runtime.InteropServices;

namespace Sixfold.Engine.Raylib.Hosting;

/// <summary>
/// Small native checks made before Raylib is asked for a window or a sound device: whether the X
/// server answers (Raylib's own attempt ends the process when it does not), and a way to keep the
/// sound library's complaints about a missing sound card off the terminal.
/// </summary>
internal static partial class NativeProbe
{
    /// <summary>
    /// Null when a window can be opened, else the one-line reason. On Linux the X server named by
    /// DISPLAY is opened and closed again; without libX11 the check is left to Raylib.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? "No display is available to open a window on (DISPLAY is not set). Use --headless, or run under a virtual display such as Xvfb."
                : null;
        }

        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"The display '{display}' does not answer. Use --headless, or start the X server (or Xvfb) first.";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Runs <paramref name="action"/> with the process's standard error pointed at /dev/null.</summary>
    public static void WithoutNativeErrors(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }

        int saved = -1;
        int sink = -1;
        try
        {
            saved = dup(2);
            sink = open("/dev/null", 1);
            if (saved >= 0 && sink >= 0)
            {
                _ = dup2(sink, 2);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }

        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                _ = dup2(saved, 2);
                _ = close(saved);
            }

            if (sink >= 0)
            {
                _ = close(sink);
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
