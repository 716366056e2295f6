namespace Sixfold.Engine.Content;

/// <summary>
/// One place assets come from (the content folder, memory, a bundle). The provider asks its
/// sources in order and takes the first that has the address. Sources read synchronously.
/// </summary>
public interface IAssetSource
{
    /// <summary>Describes the source in not-found messages ("files under /opt/sixfold/content").</summary>
    string Name { get; }

    /// <summary>Finds the asset; false when this source has nothing under the address.</summary>
    bool TryRead(string address, out AssetData data);
}
