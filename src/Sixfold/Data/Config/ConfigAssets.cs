using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Config;

/// <summary>The configuration assets of the provider's content folders, in address order, and those of one kind read in turn.</summary>
public static class ConfigAssets
{
    /// <summary>The folder of the content root that holds the configuration assets.</summary>
    public const string ConfigFolder = "config/";

    /// <summary>Every configuration asset the provider's folders hold, with its data, in address order.</summary>
    public static IEnumerable<(string Address, AssetData Data)> All(IAssetProvider assets)
    {
        if (assets is not AssetProvider provider)
        {
            yield break;
        }

        foreach (FileSystemAssetSource source in provider.Sources.OfType<FileSystemAssetSource>())
        {
            foreach (string address in source.Addresses.Where(a => a.StartsWith(ConfigFolder, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray())
            {
                if (source.TryRead(address, out AssetData data))
                {
                    yield return (address, data);
                }
            }
        }
    }

    /// <summary>
    /// The configuration assets whose address starts with <paramref name="prefix"/> (under the configuration folder,
    /// "config/features/Production"), read as <typeparamref name="T"/> in address order. One that cannot be read is
    /// left out: the content check at load has named it already.
    /// </summary>
    public static IReadOnlyList<T> LoadAll<T>(IAssetProvider assets, string prefix)
        where T : class
    {
        var loaded = new List<T>();
        foreach ((string address, AssetData _) in All(assets))
        {
            if (!address.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                loaded.Add(assets.Load<T>(address));
            }
            catch (ContentException)
            {
                // Reported by the content check at load.
            }
        }

        return loaded;
    }
}
