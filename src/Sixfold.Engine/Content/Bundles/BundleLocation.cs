namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// One bundle of the catalogue: <see cref="InternalId"/> is the bundle file, a path relative to the content
/// folder ("bundles/heroes.bundle"), an absolute path inside it or a "file:///" URL of one; <see cref="Data"/>
/// its request options, without which it cannot be loaded.
/// </summary>
public sealed record BundleLocation(string InternalId, BundleRequestOptions? Data)
{
    public override string ToString() => InternalId;
}
