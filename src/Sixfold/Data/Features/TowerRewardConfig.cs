/*
 * Wraps one reward list, so TowerConfigObject can hold an array of them.
 */
using System;
using Sixfold.Common;

namespace Sixfold.Data.Features;

public sealed class TowerRewardConfig
{
    public IReward[] rewards = Array.Empty<IReward>();
}
