using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

public sealed class LoginFundConfigObject : ContentAsset
{
    [SerializeField] private LoginFundRewardConfigObject[] m_rewardConfigs = Array.Empty<LoginFundRewardConfigObject>();

    /// <summary>The funds in the order they are written, ascending by level.</summary>
    public LoginFundRewardConfigObject[] rewardConfigs => m_rewardConfigs;

    public LoginFundRewardConfigObject GetLoginFundReward(int level) => LevelLookup.Find(m_rewardConfigs, c => c.level, level);
}
