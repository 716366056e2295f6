using System.IO;

namespace Sixfold.Engine.Content;

/// <summary>
/// The loaders of the asset kinds content itself defines: each turns the text or bytes a source gives into the
/// asset, so a bundle source can supply any of them. The kinds of the namespaces above read themselves
/// (<see cref="IAssetKind{TSelf}"/>). Every fault is a <see cref="ContentException"/> naming the asset.
/// </summary>
internal static class AssetLoaders
{
    public static void AddContentKinds(AssetProvider provider)
    {
        provider.AddLoader((data, address) => new TextAsset(address, data.ReadText(address), FolderOf(data)));
    }

    /// <summary>The folder of an asset read from a file (recipes may name PNG files next to them).</summary>
    private static string? FolderOf(AssetData data) =>
        Path.IsPathFullyQualified(data.Origin) ? Path.GetDirectoryName(data.Origin) : null;
}
