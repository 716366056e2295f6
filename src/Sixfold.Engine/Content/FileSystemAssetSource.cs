using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Sixfold.Engine.Content;

/// <summary>
/// The files of the content folder. An index built once at creation maps every file
/// content/**/X.json to the address "X" and to its path address "folder/X"; a bare name that two
/// folders share must be given by path. Other files (fonts) are found by their path with its extension
/// ("fonts/DejaVuSans.ttf") and read as bytes. Nothing outside the folder is ever read.
/// </summary>
public sealed class FileSystemAssetSource : IAssetSource, IAssetCatalog
{
    private readonly ContentFileIndex<string> _index = new();

    public FileSystemAssetSource(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.GetFullPath(root);
        Exists = Directory.Exists(Root);
        if (!Exists)
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            _index.Add(Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/'), file);
        }
    }

    /// <summary>The content folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>False when the folder did not exist at creation; the source then has nothing.</summary>
    public bool Exists { get; }

    public string Name => Exists ? $"files under {Root}" : $"files under {Root} (folder missing)";

    /// <summary>Every path address ("heroes/HeroCollection", "fonts/DejaVuSans.ttf") in the index.</summary>
    public IReadOnlyCollection<string> Addresses => _index.Addresses;

    /// <summary>The file behind an address; false when the index has none. A bare name found in two folders is an error.</summary>
    public bool TryGetPath(string address, out string path) => _index.TryFind(address, out _, out path);

    public bool TryRead(string address, out AssetData data)
    {
        data = null!;
        if (_index.TryGetFile(address, out string file))
        {
            try
            {
                data = AssetData.FromBytes(File.ReadAllBytes(file), file);
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new ContentException(address, "$", $"cannot read {file}: {ex.Message}", ex);
            }
        }

        if (!_index.TryFind(address, out string key, out string path))
        {
            return false;
        }

        data = AssetData.FromJson(ReadText(path, address), path, key);
        return true;
    }

    /// <summary>The text of a content file; one that cannot be read is a <see cref="ContentException"/> naming <paramref name="address"/>.</summary>
    internal static string ReadText(string path, string address)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(address, "$", $"cannot read {path}: {ex.Message}", ex);
        }
    }
}
