/*
 * Ties a level to its relay rewards, an empty list until filled.
 */
using System;
using Sixfold.Data.Relay;

namespace Sixfold.Data.Features;

public sealed class RelayRewardConfigObject
{
    public int level;
    public RelayReward[] relayRewards = Array.Empty<RelayReward>();
}
