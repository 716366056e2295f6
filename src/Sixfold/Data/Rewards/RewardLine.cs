namespace Sixfold.Data.Rewards;

/// <summary>One line of a reward list as screens show it.</summary>
public sealed record RewardLine(string icon, string border, int amount, string title, string description);
