/*
 * Ties a consumable to one rarity; reading the rarity throws while its field is unset.
 */
using System;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Items;

public sealed class ShardUniversalObject : AConsumable, IShardUniversal
{
    [SerializeField] private IRarity? m_rarity;

    public IRarity rarity => m_rarity ?? throw new InvalidOperationException($"{this} names no rarity.");
}
