using System;

namespace Sixfold.Engine.Storage;

/// <summary>The few file operations the file preference store needs; tests replace it to make writes fail.</summary>
public interface IPreferenceFileSystem
{
    bool FileExists(string path);

    /// <summary>Whether a folder stands at <paramref name="path"/>.</summary>
    bool DirectoryExists(string path) => System.IO.Directory.Exists(path);

    byte[] ReadAllBytes(string path);

    /// <summary>
    /// Creates the file anew, writes the content and flushes it to the disk. Whatever stood at the path (a file, a
    /// link) is removed first and the file is created exclusively, so a link at that name is never written through.
    /// </summary>
    void WriteDurably(string path, ReadOnlySpan<byte> content);

    /// <summary>Renames <paramref name="source"/> to <paramref name="destination"/>, replacing it when <paramref name="overwrite"/> is set.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    void CreateDirectory(string path);

    /// <summary>Flushes the folder's own entry list to the disk, so a rename inside it survives a power cut.</summary>
    void SyncDirectory(string path);
}
