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
        using DisplayConnection? held = OpenDisplay(out string? problem);
        return problem;
    }

    private const int DisplayAttempts = 5;
    private static readonly TimeSpan DisplayRetryDelay = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Opens a connection to the X server named by DISPLAY and keeps it until the result is disposed, or gives
    /// the one-line reason no window can be opened. Null (with no problem) where there is nothing to hold: not
    /// Linux, Wayland only, or no libX11.
    /// </summary>
    /// <remarks>
    /// An X server started without -noreset (Xvfb's default) resets when its last client leaves, and refuses
    /// connections while it does. Holding this connection while the window is created keeps the probe's own
    /// close from starting such a reset just as the window library connects; and a refusal is tried again a few
    /// times, since the last client to leave may have been this process's previous window.
    /// </remarks>
    public static DisplayConnection? OpenDisplay(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(wayland)
                ? "No display is available to open a window on (DISPLAY is not set). Use --headless, or run under a virtual display such as Xvfb."
                : null;
            return null;
        }

        return Connect(display, out problem);
    }

    /// <summary>Opens a connection to the X server <paramref name="display"/>, as <see cref="OpenDisplay"/> does.</summary>
    internal static DisplayConnection? Connect(string display, out string? problem)
    {
        problem = null;
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                IntPtr connection = XOpenDisplay(display);
                if (connection != IntPtr.Zero)
                {
                    return new DisplayConnection(connection);
                }

                if (attempt == DisplayAttempts)
                {
                    problem = $"The display '{display}' does not answer. Use --headless, or start the X server (or Xvfb) first.";
                    return null;
                }

#pragma warning disable RS0030 // before any window or frame loop exists, so there is nothing to give way to
                System.Threading.Thread.Sleep(DisplayRetryDelay);
#pragma warning restore RS0030
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>An open connection to the X server, closed on dispose.</summary>
    public sealed class DisplayConnection : IDisposable
    {
        private IntPtr _connection;

        internal DisplayConnection(IntPtr connection) => _connection = connection;

        /// <summary>
        /// The work area of the first desktop as the window manager publishes it (the root window's _NET_WORKAREA:
        /// the screen less its panels and docks), or none when no window manager publishes one (a bare Xvfb) or it
        /// cannot be read.
        /// </summary>
        public (int X, int Y, int Width, int Height)? WorkArea()
        {
            if (_connection == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                nuint atom = XInternAtom(_connection, "_NET_WORKAREA", 1);
                if (atom == 0)
                {
                    return null;
                }

                int status = XGetWindowProperty(_connection, XDefaultRootWindow(_connection), atom, 0, 4, 0, CardinalType,
                    out nuint type, out int format, out nuint count, out _, out IntPtr data);
                try
                {
                    if (status != 0 || data == IntPtr.Zero || type != CardinalType || format != 32 || count < 4)
                    {
                        return null;
                    }

                    // Items of format 32 come as C longs.
                    var area = new long[4];
                    for (int i = 0; i < 4; i++)
                    {
                        area[i] = Marshal.ReadIntPtr(data, i * IntPtr.Size);
                    }

                    return area[2] > 0 && area[3] > 0 ? ((int)area[0], (int)area[1], (int)area[2], (int)area[3]) : null;
                }
                finally
                {
                    if (data != IntPtr.Zero)
                    {
                        _ = XFree(data);
                    }
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        public void Dispose()
        {
            if (_connection != IntPtr.Zero)
            {
                _ = XCloseDisplay(_connection);
                _connection = IntPtr.Zero;
            }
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

    /// <summary>The X type of whole numbers (XA_CARDINAL).</summary>
    private const nuint CardinalType = 6;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
