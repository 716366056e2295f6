using System;
using Sixfold.Data.Features;
using Sixfold.Data.Relay;

namespace Sixfold.Data.Relay;

public sealed class RelayRewardConfigObject
{
    public int level;
    public RelayReward[] relayRewards = Array.Empty<RelayReward>();
}
