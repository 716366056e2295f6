using System.Collections.Generic;
using Sixfold.Data.Heroes;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>The party picks the healing and shielding skills share.</summary>
public static class PartyPick
{
    /// <summary>
    /// The positions of the <paramref name="count"/> members with the lowest share of health (hp ÷ maxHp), lowest first,
    /// ties kept in party order; members at 0 hp or less are left out. The result is written into <paramref name="result"/>.
    /// </summary>
    public static List<int> FindLowestHPIndexes(IReadOnlyList<(HeroStats stats, HeroStatic heroStatic)> party, int count, List<int> result)
    {
        result.Clear();
        for (int i = 0; i < party.Count; i++)
        {
            if (party[i].stats.hp <= 0)
            {
                continue;
            }

            // Insertion keeps equal shares in party order.
            double share = Share(party[i]);
            int at = result.Count;
            while (at > 0 && Share(party[result[at - 1]]) > share)
            {
                at--;
            }

            result.Insert(at, i);
        }

        if (count < result.Count)
        {
            result.RemoveRange(count < 0 ? 0 : count, result.Count - (count < 0 ? 0 : count));
        }

        return result;
    }

    /// <summary>The live party as the pick reads it, written into <paramref name="pairs"/>.</summary>
    public static List<(HeroStats stats, HeroStatic heroStatic)> Pairs((IInteractable interactable, HeroStats stats, HeroStatic heroStatic)[] party, List<(HeroStats, HeroStatic)> pairs)
    {
        pairs.Clear();
        foreach ((IInteractable _, HeroStats stats, HeroStatic heroStatic) in party)
        {
            pairs.Add((stats, heroStatic));
        }

        return pairs;
    }

    private static double Share((HeroStats stats, HeroStatic heroStatic) member) =>
        member.heroStatic.maxHp > 0 ? member.stats.hp / (double)member.heroStatic.maxHp : 0.0;
}
