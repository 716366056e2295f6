using System;
using Sixfold.Engine.Content;

namespace Sixfold.Data.Features;

public sealed class LoginFundConfigObject : ContentAsset
{
    [SerializeField] private LoginFundRewardConfigObject[] m_rewardConfigs = Array.Empty<LoginFundRewardConfigObject>();

    public LoginFundRewardConfigObject GetLoginFundReward(int level) => LevelLookup.Find(m_rewardConfigs, c => c.level, level);
}
