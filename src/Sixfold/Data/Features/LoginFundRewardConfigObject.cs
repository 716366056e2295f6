/*
 * Holds one level's login-fund rewards as plain data; the entry list starts empty, not null.
 */
using System;

namespace Sixfold.Data.Features;

public sealed class LoginFundRewardConfigObject
{
    public int level;
    public int refreshTime;
    public string trackingLogin = string.Empty;
    public LoginFundRewardData[] rewardEntries = Array.Empty<LoginFundRewardData>();
}
