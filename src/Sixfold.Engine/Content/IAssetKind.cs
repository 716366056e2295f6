namespace Sixfold.Engine.Content;

/// <summary>
/// An asset kind that reads itself from what a source found instead of through the content serializer
/// (animator controllers, figure rigs, fonts). The asset provider reads every asset of the kind with
/// <see cref="Read"/>, whole, unless a loader given with <see cref="AssetProvider.AddLoader{T}"/> takes its place.
/// A bad asset is reported with a <see cref="ContentException"/> naming the address.
/// </summary>
public interface IAssetKind<TSelf>
    where TSelf : class, IAssetKind<TSelf>
{
    static abstract TSelf Read(AssetData data, string address);
}
