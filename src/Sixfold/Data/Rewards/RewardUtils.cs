/*
 * Builds two display lists from rewards: what they may give and what they give now. Both walk the
 * rewards in order and add an amount to the line that already has the same icon and border, so
 * lines keep the order of first appearance. Neither claims anything.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;

namespace Sixfold.Data.Rewards;

/// <summary>Merges reward lists for display: lines with the same icon and frame are added up.</summary>
public static class RewardUtils
{
    /// <summary>What the rewards may give; random rewards are expanded into their options.</summary>
    public static RewardLine[] GetUniqueRewards(IReward[] rewards)
    {
        var lines = new List<RewardLine>();
        foreach (IReward reward in rewards)
        {
            if (reward is IRewardRandom random)
            {
                foreach (RewardLine line in random.availableRewards)
                {
                    Merge(lines, line);
                }
            }
            else
            {
                Merge(lines, new RewardLine(reward.icon, reward.border, reward.amount, reward.title, reward.description));
            }
        }

        return lines.ToArray();
    }

    /// <summary>What the rewards give now; a random reward contributes its current pick.</summary>
    public static RewardReceivedLine[] GetReceiveUniqueRewards(IReward[] rewards)
    {
        var lines = new List<RewardReceivedLine>();
        foreach (IReward reward in rewards)
        {
            // Reading the pick makes a RewardRandom roll and hold it, so a claim made afterwards
            // grants what this list showed.
            IReward? shown = reward is IRewardRandom random ? random.reward : reward;
            // A random reward without a pick still yields a line, with empty pictures and amount
            // 0.
            string icon = shown?.icon ?? string.Empty;
            string border = shown?.border ?? string.Empty;
            int amount = shown?.amount ?? 0;
            int found = lines.FindIndex(l => SameSprite(l.icon, icon) && SameSprite(l.border, border));
            if (found < 0)
            {
                lines.Add(new RewardReceivedLine(icon, border, amount));
            }
            else
            {
                lines[found] = lines[found] with { amount = lines[found].amount + amount };
            }
        }

        return lines.ToArray();
    }

    /// <summary>
    /// Amounts 10 and 5 with equal pictures become one line of 15, which keeps the title and
    /// description of the first.
    /// </summary>
    private static void Merge(List<RewardLine> lines, RewardLine line)
    {
        int found = lines.FindIndex(l => SameSprite(l.icon, line.icon) && SameSprite(l.border, line.border));
        if (found < 0)
        {
            lines.Add(line);
        }
        else
        {
            lines[found] = lines[found] with { amount = lines[found].amount + line.amount };
        }
    }

    /// <summary>
    /// Ordinal comparison is case-sensitive, so names differing only in case stay on separate
    /// lines.
    /// </summary>
    private static bool SameSprite(string a, string b) => string.Equals(a, b, StringComparison.Ordinal);
}
