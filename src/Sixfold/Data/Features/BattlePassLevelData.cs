using System;
using Sixfold.Common;
using Sixfold.Data.Rewards;

namespace Sixfold.Data.Features;

public sealed class BattlePassLevelData
{
    public int point;
    public IReward[] freeRewards = Array.Empty<IReward>();
    public IReward[] premiumRewards = Array.Empty<IReward>();
}
