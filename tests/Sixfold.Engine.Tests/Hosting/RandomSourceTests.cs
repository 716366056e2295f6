/*
 * Pins the random number code to exact results, so that a given seed keeps giving the same
 * sequence, shuffle and picks. The tests cover the raw xorshift generator, then the shuffle and
 * weighted picks that work on top of a random source. Most compare with fixed values, and one
 * checks proportions over many draws. A change in how many draws an operation consumes fails here
 * too, since it shifts the results that follow.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Frames;
using Xunit;

namespace Sixfold.Engine.Tests.Hosting;

public class RandomSourceTests
{
    [Fact]
    public void Xorshift_follows_its_published_sequence_and_never_sticks_at_zero()
    {
        var generator = new XorShift32(1);
        // The first value can be followed by hand with shifts of 13, 17 and 5: 1 becomes 8193, the
        // right shift adds nothing, and 8193 xor 262176 is 270369.
        Assert.Equal(new uint[] { 270369, 67634689, 2647435461 }, new[] { generator.Next(), generator.Next(), generator.Next() });
        var zero = new XorShift32(0);
        Assert.NotEqual(0u, zero.Next());

        // A bound is taken from the high bits of state × bound.
        var halves = new XorShift32(0x80000000);
        // 0x80000000 × 2 is 2^32, so the part above 32 bits is 1; 0x7FFFFFFF × 2 stays below 2^32
        // and gives 0.
        Assert.Equal(1, halves.NextBelow(2));
        Assert.Equal(0, new XorShift32(0x7FFFFFFF).NextBelow(2));
    }

    [Fact]
    public void Shuffle_and_weighted_pick_are_pinned_for_a_seed()
    {
        var random = new SeededRandom(12345);
        var list = Enumerable.Range(0, 10).ToList();
        random.Shuffle(list);
        var single = new List<int> { 7 };
        // This shuffle moves nothing but shares the source with the picks below, so their pinned
        // values depend on it as well.
        random.Shuffle(single);
        var picks = new List<string>();
        (string, int)[] table = { ("common", 60), ("rare", 30), ("epic", 10) };
        for (int i = 0; i < 12; i++)
        {
            picks.Add(random.WeightedPick(table)!);
        }

        Assert.Equal(new[] { 3, 0, 2, 4, 8, 6, 9, 1, 5, 7 }, list);
        Assert.Equal(new[] { 7 }, single);
        Assert.Equal(new[] { "rare", "common", "rare", "rare", "common", "rare", "common", "common", "common", "common", "common", "common" }, picks);
    }

    /// <summary>A source whose float draws are fixed, so the shuffle's own steps can be followed by hand.</summary>
    private sealed class FixedDraw(float range) : IRandomSource
    {
        public int Next(int maxExclusive) => 0;

        public int Next(int minInclusive, int maxExclusive) => minInclusive;

        public float NextFloat() => 0;

        public double NextDouble() => 0;

        /// <summary>
        /// The one member that returns the chosen value, so the shuffle's result can depend on the
        /// draw only through this call.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => range;
    }

    /// <summary>
    /// 4294967296 is 2^32, one more than a uint can hold. With two items there is a single choice,
    /// swap or stay, and the draws 1 and 8192 land on opposite sides of it.
    /// </summary>
    [Theory]
    [InlineData(123456792f, new[] { 4, 0, 7, 2, 3, 8, 5, 1, 9, 6 })]
    [InlineData(4294967296f, new[] { 1, 0 })]
    [InlineData(1f, new[] { 1, 0 })]
    [InlineData(8192f, new[] { 0, 1 })]
    public void The_shuffle_is_Fisher_Yates_over_xorshift_seeded_by_one_draw(float draw, int[] expected)
    {
        var list = Enumerable.Range(0, expected.Length).ToList();
        new FixedDraw(draw).Shuffle(list);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void A_shuffle_of_a_short_list_still_draws_once_so_later_draws_do_not_shift()
    {
        var a = new SeededRandom(99);
        var b = new SeededRandom(99);
        a.Shuffle(new List<int>());
        b.Shuffle(new List<int> { 1 });
        // Both sources share a seed, so equal next values show that the empty list and the
        // one-item list consumed the same number of draws.
        Assert.Equal(a.Next(1000), b.Next(1000));
    }

    /// <summary>
    /// A total weight of zero gives -1, whether the table is empty or all its weights are zero;
    /// otherwise an item of weight zero is passed over.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1)]
    [InlineData(new[] { 0, 0 }, -1)]
    [InlineData(new[] { 0, 5, 0 }, 1)]
    public void A_weighted_pick_with_nothing_to_pick_or_one_choice(int[] weights, int expected)
    {
        Assert.Equal(expected, new SeededRandom(3).WeightedIndex(weights));
    }

    [Fact]
    public void Weighted_picks_follow_the_weights_and_refuse_negative_ones()
    {
        var random = new SeededRandom(7);
        var counts = new int[3];
        for (int i = 0; i < 30_000; i++)
        {
            counts[random.WeightedIndex(new[] { 1, 2, 7 })]++;
        }

        // The weights add up to 10, so 30,000 picks should come near 3,000, 6,000 and 21,000; the
        // fixed seed makes the counts repeatable.
        Assert.InRange(counts[0], 2_700, 3_300);
        Assert.InRange(counts[1], 5_600, 6_400);
        Assert.InRange(counts[2], 20_300, 21_700);
        // The weights still add up to 2 here, so the refusal comes from the single negative weight
        // and not from the total.
        Assert.Throws<ArgumentOutOfRangeException>(() => random.WeightedIndex(new[] { 3, -1 }));
    }
}
