using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Sixfold.Engine.Storage;

/// <summary>The real disk. Methods are virtual so a test can break one step.</summary>
public class PhysicalPreferenceFileSystem : IPreferenceFileSystem
{
    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public virtual void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        // File.Delete removes a link itself, never its target; CreateNew fails if anything came back in between.
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// On Linux and other Unix systems a rename is only durable once the folder is flushed too; .NET
    /// refuses to open a folder as a file, so this goes to the C library. Windows journals the rename itself.
    /// </summary>
    public virtual void SyncDirectory(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        int descriptor = Posix.open(path, 0);
        if (descriptor < 0)
        {
            throw new IOException($"Could not open the folder '{path}' to flush it (error {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (Posix.fsync(descriptor) != 0)
            {
                throw new IOException($"Could not flush the folder '{path}' (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = Posix.close(descriptor);
        }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int descriptor);
    }
}
