using System;
using System.Collections.Generic;
using System.Linq;

namespace Sixfold.Engine.Content;

/// <summary>
/// The addresses of a set of content files given by their relative names ("heroes/HeroCollection.json",
/// "fonts/DejaVuSans.ttf"): a JSON file is found by its path without the extension and, when no other folder has
/// the same name, by its bare name; any other file by its path with the extension. Names that are not safe
/// addresses are left out. The content folder and a bundle share it, so both answer the same addresses.
/// </summary>
internal sealed class ContentFileIndex<T>
{
    private readonly Dictionary<string, T> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, T> _files = new(StringComparer.Ordinal);

    /// <summary>Every path address ("heroes/HeroCollection", "fonts/DejaVuSans.ttf").</summary>
    public IReadOnlyCollection<string> Addresses => _byPath.Keys.Concat(_files.Keys).ToArray();

    /// <summary>Adds a file under its relative name (with '/' between folders); false when the name is not a safe address or is there already.</summary>
    public bool Add(string relative, T value)
    {
        if (!relative.EndsWith(".json", StringComparison.Ordinal))
        {
            return AssetAddress.IsSafe(relative) && _files.TryAdd(relative, value);
        }

        string address = relative[..^".json".Length];
        if (!AssetAddress.IsSafe(address) || !_byPath.TryAdd(address, value))
        {
            return false;
        }

        string name = address[(address.LastIndexOf('/') + 1)..];
        if (!_byName.TryGetValue(name, out List<string>? files))
        {
            files = new List<string>();
            _byName.Add(name, files);
        }

        files.Add(address);
        return true;
    }

    /// <summary>A file that is not JSON, by its path with the extension.</summary>
    public bool TryGetFile(string address, out T value) => _files.TryGetValue(address, out value!);

    /// <summary>
    /// A JSON file by path or bare name, and its path address as <paramref name="key"/>; false when there is none.
    /// An unsafe address, or a bare name two folders share, is a <see cref="ContentException"/>.
    /// </summary>
    public bool TryFind(string address, out string key, out T value)
    {
        AssetAddress.EnsureSafeToRead(address);
        key = string.Empty;
        value = default!;
        if (!address.Contains('/') && _byName.TryGetValue(address, out List<string>? candidates))
        {
            if (candidates.Count > 1)
            {
                throw new ContentException(address, "$",
                    $"ambiguous address: {string.Join(" and ", candidates.Select(c => c + ".json"))} share the name; use the path");
            }

            key = candidates[0];
            value = _byPath[key];
            return true;
        }

        if (_byPath.TryGetValue(address, out T? found))
        {
            key = address;
            value = found;
            return true;
        }

        return false;
    }
}
