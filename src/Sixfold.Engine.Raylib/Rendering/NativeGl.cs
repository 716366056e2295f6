using System;
using System.Runtime.InteropServices;

namespace Sixfold.Engine.Raylib.Rendering;

/// <summary>
/// The two OpenGL calls Raylib does not offer (binding a texture and setting its channel swizzle), looked up
/// once from the system's OpenGL library, and the C library's heap trim and settings. Everything here is optional: where a
/// call cannot be found, the caller keeps its plain way.
/// </summary>
internal static unsafe class NativeGl
{
    private const int Texture2D = 0x0DE1;
    private const int TextureSwizzleRgba = 0x8E46;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly string[] GlLibraries =
    {
        "libGL.so.1",
        "opengl32.dll",
        "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    };

    /// <summary>The looked-up entry points of one window (the lookup itself holds no state).</summary>
    public sealed class Swizzle
    {
        private readonly delegate* unmanaged<int, uint, void> _bindTexture;
        private readonly delegate* unmanaged<int, int, int*, void> _texParameteriv;

        private Swizzle(IntPtr bind, IntPtr parameter)
        {
            _bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            _texParameteriv = (delegate* unmanaged<int, int, int*, void>)parameter;
        }

        /// <summary>The entry points, or null when the system's OpenGL library does not give them.</summary>
        public static Swizzle? TryFind()
        {
            // The X11 window's own OpenGL library first (no other library needs loading then).
            if (OperatingSystem.IsLinux()
                && NativeLibrary.TryLoad("libGLX.so.0", out IntPtr glx)
                && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out IntPtr lookup))
            {
                var find = (delegate* unmanaged<byte*, IntPtr>)lookup;
                IntPtr bind, parameter;
                fixed (byte* bindName = "glBindTexture\0"u8)
                fixed (byte* parameterName = "glTexParameteriv\0"u8)
                {
                    bind = find(bindName);
                    parameter = find(parameterName);
                }

                if (bind != IntPtr.Zero && parameter != IntPtr.Zero)
                {
                    return new Swizzle(bind, parameter);
                }
            }

            foreach (string name in GlLibraries)
            {
                if (NativeLibrary.TryLoad(name, out IntPtr library)
                    && NativeLibrary.TryGetExport(library, "glBindTexture", out IntPtr bind)
                    && NativeLibrary.TryGetExport(library, "glTexParameteriv", out IntPtr parameter))
                {
                    return new Swizzle(bind, parameter);
                }
            }

            return null;
        }

        /// <summary>
        /// Makes a one-channel texture read as white with its channel as alpha (1, 1, 1, r): the same colours
        /// as a two-channel white-and-coverage picture, in half the memory.
        /// </summary>
        public void AlphaFromRed(uint textureId)
        {
            int* mask = stackalloc int[] { One, One, One, Red };
            _bindTexture(Texture2D, textureId);
            _texParameteriv(Texture2D, TextureSwizzleRgba, mask);
            _bindTexture(Texture2D, 0);
        }
    }

    /// <summary>
    /// Gives the free pages inside the C heap back to the system (glibc keeps them otherwise, and texture
    /// uploads and glyph rasterising leave megabytes of them). Does nothing where the call is missing.
    /// </summary>
    public static void TrimHeap()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no trim): nothing to give back this way.
        }
    }

    private const int MallocTrimThreshold = -1;
    private const int MallocTopPad = -2;

    /// <summary>Free space at the top of the C heap that the heap keeps rather than hands back (64 MB).</summary>
    private const int KeptHeapTop = 64 * 1024 * 1024;

    /// <summary>How much more the C heap grows by than it is asked for (16 MB).</summary>
    private const int HeapGrowth = 16 * 1024 * 1024;

    /// <summary>
    /// Makes the C heap keep the pages it frees at its top instead of handing them back at once. The software
    /// renderer bins every frame's triangles into 64 KB blocks of the C heap and frees all but one at the end of
    /// the frame; by default the heap then shrinks, and the next frame takes the same megabytes back page by page
    /// (two thirds of the main thread's time went to those page faults). <see cref="TrimHeap"/> still gives
    /// everything back when asked. Does nothing where the call is missing.
    /// </summary>
    public static void KeepFreedHeapTop()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MallocTrimThreshold, KeptHeapTop);
            _ = MallOpt(MallocTopPad, HeapGrowth);
        }
        catch (Exception error) when (error is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its heap has its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
