using System;
using System.Collections.Generic;
using Sixfold.Data.Items;
using Sixfold.Data.Player;
using Sixfold.Data.Rarities;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

/// <summary>The tavern: rarity table, refresh price and timer, draw prices, shard rewards.</summary>
public sealed class HeroGachaConfigObject : ContentAsset
{
    public IRarityRandom? rarityRandomizer;
    public IRefreshTicket? refreshTicket;
    public ICurrency? refreshCurrencyRequired;
    public int priceRefresh;
    public double refreshMinutes;
    public DrawPrice[] drawPrice = Array.Empty<DrawPrice>();
    [SerializeField] private ShardRewardData[] m_shardsReward = Array.Empty<ShardRewardData>();
    public List<int> heroesIgnore = new();
    public List<int> fixedPrizes = new();

    /// <summary>The shards of the first row of the rarity; false when no row names it.</summary>
    public bool TryGetShardReward(IRarity rarity, out int shards)
    {
        ShardRewardData? row = Array.Find(m_shardsReward, s => ReferenceEquals(s.rarity, rarity));
        shards = row?.shards ?? 0;
        return row is not null;
    }

    public int GetShardReward(IRarity rarity) =>
        (Array.Find(m_shardsReward, s => ReferenceEquals(s.rarity, rarity)) ?? throw new InvalidOperationException($"No shard reward for {rarity.rarityName}.")).shards;
}
