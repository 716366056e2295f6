using System;

namespace Sixfold.Engine.Content;

/// <summary>What the serializer asks about assets referenced by address inside content.</summary>
public interface IAssetResolver
{
    /// <summary>The loaded asset under <paramref name="address"/>, which must be a <paramref name="type"/>; throws a <see cref="ContentException"/> when it cannot be had (an <see cref="AssetNotFoundException"/> when missing).</summary>
    object Resolve(string address, Type type);

    /// <summary>The address of an object that is a loaded asset, so writing and cloning keep it as a reference.</summary>
    bool TryGetAddress(object asset, out string address);
}
