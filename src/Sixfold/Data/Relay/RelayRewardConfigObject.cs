/*
 * Ties a level to its relay steps, claimed in array order.
 */
using System;

namespace Sixfold.Data.Relay;

public sealed class RelayRewardConfigObject
{
    public int level;
    public RelayReward[] relayRewards = Array.Empty<RelayReward>();
}
