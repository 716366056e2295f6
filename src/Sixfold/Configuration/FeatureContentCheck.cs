using System.Collections.Generic;
using System.Linq;
using Sixfold.Common;
using Sixfold.Data.Features;
using Sixfold.Data.Heroes;
using Sixfold.Data.Rarities;

namespace Sixfold.Configuration;

/// <summary>The rules of the tavern, the idle rewards and the trial tower over their configuration assets.</summary>
public static class FeatureContentCheck
{
    /// <summary>The shortest and the longest tick of the idle rewards, in seconds.</summary>
    public const int MinIdleTick = 1;

    public const int MaxIdleTick = 3600;

    /// <summary>
    /// The tavern: a price row for every card of a set, a shard row for every rarity it can deal, a fixed first set of
    /// distinct heroes no larger than a set, and for every rarity of its table as many heroes outside the ignored ones
    /// as a set has cards.
    /// </summary>
    public static void CheckGacha(ContentCheck check, HeroGachaConfigObject gacha, IReadOnlyList<HeroConfigObject> allies, int cards)
    {
        if (gacha.drawPrice.Length < cards)
        {
            check.Fail(gacha, "drawPrice", $"{gacha.drawPrice.Length} price rows for sets of {cards} cards; every card needs a row");
        }

        for (int i = 0; i < gacha.drawPrice.Length; i++)
        {
            if (gacha.drawPrice[i].currencyRequired is null)
            {
                check.Fail(gacha, $"drawPrice[{i}].currencyRequired", "the currency does not resolve");
            }
        }

        var dealt = new List<IRarity>();
        if (gacha.rarityRandomizer is RarityRandomObject table)
        {
            dealt.AddRange(table.values.Where(v => v.rarity is not null).Select(v => v.rarity!));
        }

        foreach (int id in gacha.fixedPrizes)
        {
            if (allies.FirstOrDefault(h => h.heroId == id)?.rarity is { } rarity)
            {
                dealt.Add(rarity);
            }
        }

        foreach (IRarity rarity in dealt.Distinct())
        {
            if (!gacha.TryGetShardReward(rarity, out _))
            {
                check.Fail(gacha, "m_shardsReward", $"no shard row for {rarity.rarityName}, which the tavern can deal");
            }
        }

        if (gacha.fixedPrizes.Count != gacha.fixedPrizes.Distinct().Count())
        {
            check.Fail(gacha, "fixedPrizes", "a hero is named twice in the first set");
        }

        if (gacha.fixedPrizes.Count > cards)
        {
            check.Fail(gacha, "fixedPrizes", $"{gacha.fixedPrizes.Count} heroes in the first set; a set has {cards} cards");
        }

        foreach (int id in gacha.fixedPrizes.Where(id => allies.All(h => h.heroId != id)))
        {
            check.Fail(gacha, "fixedPrizes", $"hero {id} is not an allied hero");
        }

        if (gacha.rarityRandomizer is RarityRandomObject rows)
        {
            for (int i = 0; i < rows.values.Count; i++)
            {
                if (rows.values[i].rarity is not { } rarity)
                {
                    continue;
                }

                int heroes = allies.Count(h => ReferenceEquals(h.rarity, rarity) && !gacha.heroesIgnore.Contains(h.heroId));
                if (heroes < cards)
                {
                    check.Fail(gacha, $"rarityRandomizer.m_values[{i}]", $"{heroes} {rarity.rarityName} heroes outside the ignored ones; a set of {cards} cards of that rarity needs {cards}");
                }
            }
        }
    }

    /// <summary>The idle rewards tick between 1 and 3600 seconds.</summary>
    public static void CheckIdleReward(ContentCheck check, IdleRewardConfigObject idle)
    {
        if (idle.refreshTime < MinIdleTick || idle.refreshTime > MaxIdleTick)
        {
            check.Fail(idle, "refreshTime", $"a tick of {idle.refreshTime} s; it must lie between {MinIdleTick} and {MaxIdleTick} s");
        }
    }

    /// <summary>The tower has at least one reward row, which its floors take in turn.</summary>
    public static void CheckTower(ContentCheck check, TowerConfigObject tower)
    {
        if (tower.rewards.Length == 0)
        {
            check.Fail(tower, "rewards", "no reward rows; every floor takes the row of its index modulo the rows");
        }
    }
}
