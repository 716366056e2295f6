using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// A loaded bundle: content files kept in memory, served to the asset provider as a source
/// (<see cref="AssetProvider.AddSource"/>) under the same addresses the content folder would give them
/// ("heroes/HeroCollection" or "HeroCollection" for heroes/HeroCollection.json, "sprites/hero.png" for any
/// other file).
/// </summary>
/// <remarks>
/// <para>
/// Format: once unscrambled, a bundle file is a zip archive (stored or deflated entries) whose entries are
/// the files, named by their path inside the bundle with '/' between folders. A bundle holds data only: its
/// entries are texts and bytes that the asset provider's readers turn into assets (JSON configuration and
/// templates, images, fonts); nothing in it is ever run. Folder entries are passed over. An entry whose name
/// is not a safe relative address (a '..', '.', '\', ':' or empty part, a leading '/', a control character) or
/// repeats an earlier name is left out and listed in <see cref="Skipped"/>.
/// </para>
/// <para>
/// Bytes that are no readable zip archive are a <see cref="ContentException"/> naming the bundle.
/// </para>
/// </remarks>
public sealed class AssetBundle : IAssetSource, IAssetCatalog
{
    private ContentFileIndex<byte[]>? _index;
    private int _uses = 1;

    private AssetBundle(string location, uint crc, ContentFileIndex<byte[]> index, IReadOnlyList<string> skipped)
    {
        Location = location;
        Crc = crc;
        _index = index;
        Skipped = skipped;
    }

    /// <summary>The bundle file it was read from, as a full path.</summary>
    public string Location { get; }

    /// <summary>The CRC-32 of the file as stored (scrambled).</summary>
    public uint Crc { get; }

    /// <summary>The entries that were left out, with the reason.</summary>
    public IReadOnlyList<string> Skipped { get; }

    /// <summary>False once the last load holding it let it go; it then serves nothing.</summary>
    public bool IsLoaded => _uses > 0;

    public string Name => $"bundle {Location}";

    public IReadOnlyCollection<string> Addresses => _index?.Addresses ?? Array.Empty<string>();

    /// <summary>Reads an unscrambled bundle; <paramref name="location"/> names it in messages and errors.</summary>
    public static AssetBundle Read(byte[] data, string location, uint crc)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(location);
        var index = new ContentFileIndex<byte[]>();
        var skipped = new List<string>();
        try
        {
            using var archive = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            foreach (ZipArchiveEntry entry in archive.Entries)
            {
                string name = entry.FullName;
                if (name.EndsWith('/') && entry.Length == 0)
                {
                    continue;
                }

                if (!AssetAddress.IsSafe(name))
                {
                    skipped.Add($"'{name}': not a safe name inside the bundle");
                    continue;
                }

                using var content = new MemoryStream();
                using (Stream stream = entry.Open())
                {
                    stream.CopyTo(content);
                }

                if (!index.Add(name, content.ToArray()))
                {
                    skipped.Add($"'{name}': the bundle has an entry of that name already");
                }
            }
        }
        catch (Exception ex) when (ContentException.IsReadFault(ex))
        {
            throw new ContentException(location, "$", $"not a readable bundle: {ex.Message}", ex);
        }

        return new AssetBundle(location, crc, index, skipped);
    }

    public bool TryRead(string address, out AssetData data)
    {
        data = null!;
        if (_index is null)
        {
            return false;
        }

        // Not a file path, so that no reader looks for files next to it.
        string origin = $"{address} in bundle {Location}";
        if (_index.TryGetFile(address, out byte[] bytes))
        {
            data = AssetData.FromBytes(bytes, origin);
            return true;
        }

        if (!_index.TryFind(address, out string key, out bytes))
        {
            return false;
        }

        data = AssetData.FromJson(AssetData.FromBytes(bytes, origin).ReadText(address), origin, key);
        return true;
    }

    /// <summary>One more load holds it (a load that found it in the cache).</summary>
    internal void AddUse() => _uses++;

    /// <summary>One load lets it go; the last one drops its files.</summary>
    internal void Release()
    {
        if (_uses > 0 && --_uses == 0)
        {
            _index = null;
        }
    }

    /// <summary>Unloads it whoever holds it (a cleared level).</summary>
    internal void Drop()
    {
        _uses = 0;
        _index = null;
    }

    public override string ToString() => Name;
}
