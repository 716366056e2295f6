/*
 * Keeps assets in one dictionary by address: the Add methods fill it, and reads, removals and the
 * address list go straight to it.
 */
using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Content;

/// <summary>Assets kept in memory: JSON texts, bytes (as a bundle gives them) or ready objects registered by code (tests, views built in C#).</summary>
public sealed class MemoryAssetSource : IAssetSource, IAssetCatalog
{
    /// <summary>
    /// Ordinal comparison makes addresses case-sensitive: "Hero" and "hero" are two entries.
    /// </summary>
    private readonly Dictionary<string, AssetData> _assets = new(StringComparer.Ordinal);

    public string Name => "memory";

    /// <summary>
    /// A live view, not a snapshot: adding a new address while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public IReadOnlyCollection<string> Addresses => _assets.Keys;

    public MemoryAssetSource AddJson(string address, string json)
    {
        AssetAddress.EnsureSafe(address);
        // The indexer replaces any entry already at this address, whichever Add method stored it.
        _assets[address] = AssetData.FromJson(json, "memory");
        return this;
    }

    public MemoryAssetSource AddBytes(string address, byte[] bytes)
    {
        AssetAddress.EnsureSafe(address);
        _assets[address] = AssetData.FromBytes(bytes, "memory");
        return this;
    }

    public MemoryAssetSource AddObject(string address, object value)
    {
        AssetAddress.EnsureSafe(address);
        _assets[address] = AssetData.FromObject(value, "memory");
        return this;
    }

    public bool Remove(string address) => _assets.Remove(address);

    /// <summary>
    /// On a miss data is left at its default despite its non-null type, so check the result first.
    /// </summary>
    public bool TryRead(string address, out AssetData data) => _assets.TryGetValue(address, out data!);
}
