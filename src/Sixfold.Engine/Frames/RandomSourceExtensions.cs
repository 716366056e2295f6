using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Frames;

/// <summary>Shuffles and weighted picks over any random source.</summary>
public static class RandomSourceExtensions
{
    /// <summary>
    /// Shuffles the list in place: a Fisher-Yates pass driven by a <see cref="XorShift32"/> seeded from one
    /// draw of <paramref name="random"/> (a float in [1, 2^32] truncated to 32 bits, saturating). The seed
    /// is drawn first, also for lists too short to shuffle, so a list's length never shifts later draws.
    /// </summary>
    public static void Shuffle<T>(this IRandomSource random, IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(list);
        float draw = random.Range(1f, 4294967296f);
        uint seed = draw >= 4294967295f ? uint.MaxValue : (uint)draw;
        if (list.Count < 2)
        {
            return;
        }

        var generator = new XorShift32(seed);
        generator.Next();
        for (int n = list.Count; n >= 2; n--)
        {
            int j = generator.NextBelow(n);
            (list[n - 1], list[j]) = (list[j], list[n - 1]);
        }
    }

    /// <summary>
    /// The index of one weight, each with a chance of its weight over the total (one draw in [0, total));
    /// -1 when there is nothing to pick (no weights, or all 0). Negative weights are refused.
    /// </summary>
    public static int WeightedIndex(this IRandomSource random, IReadOnlyList<int> weights)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(weights);
        long total = 0;
        for (int i = 0; i < weights.Count; i++)
        {
            if (weights[i] < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(weights), weights[i], $"The weight at {i} is negative.");
            }

            total += weights[i];
        }

        if (total == 0)
        {
            return -1;
        }

        if (total > int.MaxValue)
        {
            throw new ArgumentOutOfRangeException(nameof(weights), total, "The weights add up to more than a 32-bit integer holds.");
        }

        int r = random.Next(0, (int)total);
        for (int i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r < 0)
            {
                return i;
            }
        }

        return weights.Count - 1;
    }

    /// <summary>One item, with a chance of its weight over the total; the default when there is nothing to pick.</summary>
    public static T? WeightedPick<T>(this IRandomSource random, IReadOnlyList<(T Item, int Weight)> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var weights = new int[items.Count];
        for (int i = 0; i < weights.Length; i++)
        {
            weights[i] = items[i].Weight;
        }

        int index = random.WeightedIndex(weights);
        return index < 0 ? default : items[index].Item;
    }
}
