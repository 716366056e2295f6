using Sixfold.Common;

namespace Sixfold.Data.Rewards;

/// <summary>A reward that stands for a random pick: what it may give, and what it gives now.</summary>
public interface IRewardRandom
{
    RewardLine[] availableRewards { get; }

    IReward? reward { get; }
}
