using System;
using System.IO;

namespace Sixfold.Engine.Storage;

/// <summary>The real disk. Methods are virtual so a test can break one step.</summary>
public class PhysicalPreferenceFileSystem : IPreferenceFileSystem
{
    public virtual bool FileExists(string path) => File.Exists(path);

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public virtual void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
