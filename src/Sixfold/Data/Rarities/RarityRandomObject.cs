/*
 * Turns the rows of m_values into random picks in three ways: one rarity from the whole table, a
 * combination of several rows, or a position within a set the caller supplies. The last two build
 * running totals and take the first total above a random number. GetRandomRate shows the chances
 * of PickRarityFromSet as percentages, and both read their weights through ScoreOf.
 */
using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Engine.Content;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;

namespace Sixfold.Data.Rarities;

/// <summary>A weighted rarity table asset: picks by rarity score, combinations by appear score.</summary>
public sealed class RarityRandomObject : ContentAsset, IRarityRandom
{
    [SerializeField] private RarityRandomData[] m_values = Array.Empty<RarityRandomData>();
    [Inject] private IRandomSource _random = null!;

    public IReadOnlyList<RarityRandomData> values => m_values;

    public IRarity rarityByScore
    {
        get
        {
            int sum = 0;
            foreach (RarityRandomData v in m_values)
            {
                sum += v.rarityScore;
            }

            // Small tables get ten copies per point: scores 3 and 1 fill the bag with 30 and 10
            // entries, which keeps the 3 to 1 ratio.
            int k = sum <= 99 ? 10 : 1;
            var bag = new List<IRarity>();
            foreach (RarityRandomData v in m_values)
            {
                for (int i = 0; i < k * v.rarityScore; i++)
                {
                    bag.Add(v.rarity!);
                }
            }

            if (bag.Count == 0)
            {
                throw new InvalidOperationException($"{this}: every rarity score is 0, so no rarity can be picked.");
            }

            GenericUtils.Shuffle(_random, bag);
            return bag[0];
        }
    }

    /// <summary>
    /// A combination weighs the sum of its members' appear scores, not their product. With scores 3
    /// and 1 and size 2, the pairs weigh 6, 4 and 2.
    /// </summary>
    public IRarity[]? GetCombinationByScore(int size)
    {
        List<RarityRandomData[]> combinations = GenericUtils.GetCombinationsWithRepetition(m_values, size);
        var sums = new int[combinations.Count];
        int total = 0;
        for (int i = 0; i < combinations.Count; i++)
        {
            foreach (RarityRandomData member in combinations[i])
            {
                total += member.appearScore;
            }

            sums[i] = total;
        }

        // The upper bound is exclusive, so r stays below total and some running total exceeds it
        // when scores are positive.
        int r = total > 0 ? _random.Next(0, total) : 0;
        for (int i = 0; i < combinations.Count; i++)
        {
            // The strict comparison passes over a combination of weight 0, whose running total
            // equals the one before.
            if (sums[i] > r)
            {
                return Array.ConvertAll(combinations[i], m => m.rarity!);
            }
        }

        // Reached when there are no combinations or all of them weigh 0.
        return null;
    }

    /// <summary>
    /// Rates are relative to the given set, not the whole table: scores 3 and 1 give 75 and 25.
    /// </summary>
    public float[] GetRandomRate(IRarity[] rarities)
    {
        var scores = new int[rarities.Length];
        int sum = 0;
        for (int i = 0; i < rarities.Length; i++)
        {
            scores[i] = ScoreOf(rarities[i]);
            sum += scores[i];
        }

        var rates = new float[rarities.Length];
        for (int i = 0; i < rarities.Length; i++)
        {
            // With no score at all nobody can be drawn: every rate is 0.
            rates[i] = sum == 0 ? 0f : Math.Clamp((float)scores[i] / sum, 0f, 1f) * 100f;
        }

        return rates;
    }

    public int PickRarityFromSet(IRarity[] rarities)
    {
        var sums = new int[rarities.Length];
        int total = 0;
        for (int i = 0; i < rarities.Length; i++)
        {
            total += ScoreOf(rarities[i]);
            sums[i] = total;
        }

        int r = total > 0 ? _random.Next(0, total) : 0;
        for (int i = 0; i < rarities.Length; i++)
        {
            if (sums[i] > r)
            {
                return i;
            }
        }

        // Also the answer when nothing in the set has a score, so 0 does not prove that a draw
        // took place.
        return 0;
    }

    private int ScoreOf(IRarity rarity)
    {
        foreach (RarityRandomData v in m_values)
        {
            // Compares instances, so another object of the same rarity class scores 0; if a rarity
            // has several rows, the first one decides.
            if (ReferenceEquals(v.rarity, rarity))
            {
                return v.rarityScore;
            }
        }

        return 0;
    }
}
