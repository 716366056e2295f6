using System;

namespace Sixfold.Engine.Content;

/// <summary>No asset source has anything under the address (or no library has the sprite or clip of that name).</summary>
public sealed class AssetNotFoundException : ContentException
{
    public AssetNotFoundException(string address, string searched)
        : base($"Asset '{address}' not found (searched: {searched}).", address, "$", $"not found (searched: {searched})", null)
    {
    }

    private AssetNotFoundException(string name, string message, Exception? inner)
        : base(message, name, "$", message, inner)
    {
    }

    /// <summary>A sprite or clip that no library has under <paramref name="name"/>; <paramref name="message"/> says where it was looked for.</summary>
    internal static AssetNotFoundException Named(string name, string message) => new(name, message, null);
}
