using System;
using System.Linq;
using Sixfold.Data.Config;
using Sixfold.Data.Rarities;

namespace Sixfold.Data.Rewards;

/// <summary>Rarity raises for multiplied gear claims: steps up the configured rarities ordered by sort index.</summary>
public static class RarityStep
{
    /// <summary>
    /// The rarity <paramref name="steps"/> positions above <paramref name="rarity"/> among the configured
    /// rarities ordered by sort index (stable), clamped to the first and last.
    /// </summary>
    public static IRarity Raise(IGlobalConfig config, IRarity rarity, int steps)
    {
        IRarity[] ordered = (config.item?.rarities ?? Array.Empty<IRarity>()).OrderBy(r => r.sortIndex).ToArray();
        if (ordered.Length == 0)
        {
            return rarity;
        }

        long position = (long)rarity.sortIndex + steps;
        int index = (int)Math.Clamp(position, 0, ordered.Length - 1);
        return ordered[index];
    }
}
