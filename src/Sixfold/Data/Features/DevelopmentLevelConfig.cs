/*
 * Describes one hero office development level: the points it requires, its one-time and daily
 * rewards, and its benefits.
 */
using System;
using Sixfold.Common;

namespace Sixfold.Data.Features;

public sealed class DevelopmentLevelConfig
{
    public int pointsRequired;
    public IReward[] oneTimeReward = Array.Empty<IReward>();
    public IReward[] dailyReward = Array.Empty<IReward>();
    public DevelopmentBenefitData[] benefits = Array.Empty<DevelopmentBenefitData>();
}
