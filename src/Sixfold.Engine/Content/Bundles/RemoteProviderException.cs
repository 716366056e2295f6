using System;

namespace Sixfold.Engine.Content.Bundles;

/// <summary>
/// A bundle that could not be loaded: a location without options, one that is not a file inside the content
/// folder, or a read that failed on its last try. A content error like every other failed content read; its
/// <see cref="ContentException.Address"/> is the location as the catalogue gives it.
/// </summary>
public sealed class RemoteProviderException : ContentException
{
    public RemoteProviderException(string message, BundleLocation? location, WebRequestResult? webRequestResult = null, Exception? inner = null)
        : base(message, location?.InternalId ?? string.Empty, "$", message, inner)
    {
        Location = location;
        WebRequestResult = webRequestResult;
    }

    public BundleLocation? Location { get; }

    /// <summary>The failed read, when there was one.</summary>
    public WebRequestResult? WebRequestResult { get; }
}
