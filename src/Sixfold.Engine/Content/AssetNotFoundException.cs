using System;

namespace Sixfold.Engine.Content;

/// <summary>No asset source has anything under the address.</summary>
public sealed class AssetNotFoundException : Exception
{
    public AssetNotFoundException(string address, string searched)
        : base($"Asset '{address}' not found (searched: {searched}).")
    {
        Address = address;
    }

    public string Address { get; }
}
