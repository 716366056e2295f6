using System;
using Sixfold.Common;
using Sixfold.Data.Rewards;

namespace Sixfold.Data.Features;

public sealed class TowerRewardConfig
{
    public IReward[] rewards = Array.Empty<IReward>();
}
