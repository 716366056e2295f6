using System;
using Sixfold.Data.StandIns;

namespace Sixfold.Data.Features;

public sealed class RelayRewardConfigObject
{
    public int level;
    public IReward[] relayRewards = Array.Empty<IReward>();
}
