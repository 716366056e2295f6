/*
 * Holds one battle pass row: a point value with its free and premium rewards.
 */
using System;
using Sixfold.Common;

namespace Sixfold.Data.Features;

public sealed class BattlePassLevelData
{
    public int point;
    public IReward[] freeRewards = Array.Empty<IReward>();
    public IReward[] premiumRewards = Array.Empty<IReward>();
}
