/*
 * Pairs a free and a premium reward list, both empty until filled.
 */
using System;
using Sixfold.Common;

namespace Sixfold.Data.Features;

public sealed class LoginFundRewardData
{
    public IReward[] freeRewards = Array.Empty<IReward>();
    public IReward[] premiumRewards = Array.Empty<IReward>();
}
