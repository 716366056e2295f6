/*
 * Pairs one rarity with what recycling yields, read from serialized fields.
 */
using System;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Items;

/// <summary>A recycle table asset for one rarity.</summary>
public sealed class RarityRecycleObject : ContentAsset, IRarityRecycle
{
    [SerializeField] private bool m_mustConfirm;
    [SerializeField] private IRarity? m_rarity;
    [SerializeField] private RecycleData[] m_data = Array.Empty<RecycleData>();

    public bool mustConfirm => m_mustConfirm;

    /// <summary>
    /// Throws while the field is unset, so callers never get a null rarity.
    /// </summary>
    public IRarity rarity => m_rarity ?? throw new InvalidOperationException($"{this} names no rarity.");

    public RecycleData[] data => m_data;

    /// <summary>
    /// Builds a new array on each read, in the order of m_data.
    /// </summary>
    public (IConsumable consumable, int amount)[] consumables => Array.ConvertAll(m_data, d => (d.item!, d.amount));
}
