namespace Sixfold.Data.Rewards;

/// <summary>One line of what was received: picture, frame and amount.</summary>
public sealed record RewardReceivedLine(string icon, string border, int amount);
