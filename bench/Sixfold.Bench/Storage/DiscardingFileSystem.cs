using System;
using Sixfold.Engine.Storage;

namespace Sixfold.Bench.Storage;

/// <summary>Takes writes without touching the disk, to show the store's own cost apart from the flush to disk.</summary>
internal sealed class DiscardingFileSystem : IPreferenceFileSystem
{
    public bool FileExists(string path) => false;

    public byte[] ReadAllBytes(string path) => throw new InvalidOperationException("Nothing was written.");

    public void WriteDurably(string path, ReadOnlySpan<byte> content)
    {
    }

    public void Move(string source, string destination, bool overwrite)
    {
    }

    public void Delete(string path)
    {
    }

    public void CreateDirectory(string path)
    {
    }

    public void SyncDirectory(string path)
    {
    }
}
