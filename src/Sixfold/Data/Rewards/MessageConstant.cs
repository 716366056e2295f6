namespace Sixfold.Data.Rewards;

/// <summary>Toast texts shared by several screens.</summary>
public static class MessageConstant
{
    public const string REWARD_UNAVAILABLE = "Rewards are currently unavailable.\nPlease try again later.";
}
