using System;
using System.IO;
using Sixfold.Engine.Animation;
using Sixfold.Engine.Figures;
using Sixfold.Engine.Text;

namespace Sixfold.Engine.Content;

/// <summary>
/// The loaders of the engine's own asset kinds: each turns the text or bytes a source gives into the asset,
/// so a bundle source can supply any of them. Every fault is a <see cref="ContentException"/> naming the asset.
/// </summary>
internal static class AssetLoaders
{
    public static void AddEngineKinds(AssetProvider provider)
    {
        provider.AddLoader((data, address) => AnimatorController.Parse(data.ReadText(address), address));
        provider.AddLoader((data, address) => FigureRig.Parse(data.ReadText(address), address));
        provider.AddLoader((data, address) => new TextAsset(address, data.ReadText(address), FolderOf(data)));
        provider.AddLoader(LoadFont);
    }

    private static TrueTypeFont LoadFont(AssetData data, string address)
    {
        try
        {
            return TrueTypeFont.Parse(data.ReadBytes(address), address);
        }
        catch (InvalidDataException error)
        {
            throw new ContentException(address, "$", error.Message, error);
        }
    }

    /// <summary>The folder of an asset read from a file (recipes may name PNG files next to them).</summary>
    private static string? FolderOf(AssetData data) =>
        Path.IsPathFullyQualified(data.Origin) ? Path.GetDirectoryName(data.Origin) : null;
}
