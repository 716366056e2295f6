/*
 * Pins the exact results of the shared helpers for random picks, shuffles, combinations, dates,
 * number and duration texts, compression and cancellation. Random helpers take a ScriptedRandom,
 * which hands out prepared values and records the ranges asked for, so a test can check both the
 * outcome and how the draw was made.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Sixfold.Common;
using Sixfold.Tests.Fakes;
using Xunit;

namespace Sixfold.Tests.Core;

public class UtilityTests
{
    /// <summary>
    /// Weights 1 and 1 total 2 but are drawn from 0 to 20, so each covers ten values: 9 still falls
    /// to "a" and 10 is the first of "b". A total of 100 is used as it is, so 60 is the first draw
    /// past "a". Weights that are all zero pick nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1 }, 20, 9, "a")]
    [InlineData(new[] { 1, 1 }, 20, 10, "b")]
    [InlineData(new[] { 60, 40 }, 100, 59, "a")]
    [InlineData(new[] { 60, 40 }, 100, 60, "b")]
    [InlineData(new[] { 0, 0 }, 0, 0, null)]
    public void Weighted_pick_scales_small_totals_and_walks_in_order(int[] weights, int expectedRange, int draw, string? expected)
    {
        var random = new ScriptedRandom().Ints(draw);
        var items = new List<(string, int)> { ("a", weights[0]), ("b", weights[1]) };

        string? picked = GenericUtils.RandomFromArray(random, items);

        Assert.Equal(expected, picked);
        if (expectedRange > 0)
        {
            Assert.Equal((0, expectedRange), random.IntRanges.Single());
        }
    }

    [Fact]
    public void Weighted_pick_over_nothing_gives_the_default()
    {
        Assert.Null(GenericUtils.RandomFromArray(new ScriptedRandom(), new List<(string, int)>()));
    }

    [Fact]
    public void Shuffle_follows_the_seeded_xorshift_sequence_and_always_draws_its_seed()
    {
        var single = new List<int> { 7 };
        var random = new ScriptedRandom().Floats(12345f);
        GenericUtils.Shuffle(random, single);
        Assert.Equal(new[] { 7 }, single);
        // Even a list of one, which cannot change, takes one draw. The lower bound of 1 matters
        // because a xorshift state of zero stays zero for good.
        Assert.Equal((1f, 4294967296f), random.FloatRanges.Single());

        // The order for a seed is pinned: a change of the algorithm or its use of the seed shows here.
        Assert.Equal(new[] { 2, 0, 4, 1, 3 }, Shuffled(12345f, 5));
        Assert.Equal(new[] { 5, 1, 4, 0, 7, 3, 2, 6 }, Shuffled(12345f, 8));
        Assert.Equal(new[] { 1, 5, 4, 2, 6, 3, 7, 0 }, Shuffled(1f, 8));
    }

    /// <summary>
    /// Shuffles 0 to count - 1 with the given seed, so the result reads directly as the order of
    /// the old positions.
    /// </summary>
    private static List<int> Shuffled(float seed, int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        GenericUtils.Shuffle(new ScriptedRandom().Floats(seed), list);
        return list;
    }

    [Fact]
    public void Combinations_with_repetition_come_in_lexicographic_order()
    {
        List<string[]> result = GenericUtils.GetCombinationsWithRepetition(new[] { "A", "B", "C" }, 2);
        // Order within a combination does not count: "AB" is there and "BA" is not, which leaves 6
        // of the 9 pairs.
        Assert.Equal(new[] { "AA", "AB", "AC", "BB", "BC", "CC" }, result.Select(c => string.Concat(c)));
        // Length 0 has exactly one combination, the empty one, while length 2 over no items has
        // none.
        Assert.Single(GenericUtils.GetCombinationsWithRepetition(new[] { "A" }, 0));
        Assert.Empty(GenericUtils.GetCombinationsWithRepetition(Array.Empty<string>(), 2));
    }

    [Theory]
    [InlineData("2026-12-27T18:00:00", "2026-12-21T18:00:00")] // Sunday → the Monday six days earlier
    [InlineData("2026-12-21T09:30:00", "2026-12-21T09:30:00")] // Monday stays
    [InlineData("2026-12-24T00:00:00", "2026-12-21T00:00:00")]
    public void StartOfWeek_goes_back_to_Monday_keeping_the_time(string date, string monday)
    {
        DateTime d = DateTime.Parse(date, CultureInfo.InvariantCulture);
        Assert.Equal(DateTime.Parse(monday, CultureInfo.InvariantCulture), GenericUtils.StartOfWeek(d));
        // The end of the week is the Monday plus six days at the same time of day, so Sunday 18:00
        // is its own week's end and not midnight.
        Assert.Equal(DateTime.Parse(monday, CultureInfo.InvariantCulture).AddDays(6), GenericUtils.EndOfWeek(d));
    }

    /// <summary>
    /// Numbers from 1 to 3999 have a numeral; 0 and 4000, just outside, give an empty text. 1994 is
    /// built as M, CM, XC, IV.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(4000, "")]
    [InlineData(4, "IV")]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    public void Roman_numerals(int number, string expected) => Assert.Equal(expected, StringUtils.ToRoman(number));

    /// <summary>
    /// 93780 seconds are 86400 + 7200 + 180, so 1d 2h 3m 0s. The short form stops at hours once
    /// there are days and at minutes below that, so 59 seconds read "0m"; the spaced form goes down
    /// to seconds and leaves out only leading zero units.
    /// </summary>
    [Theory]
    [InlineData(0, "0m", "0s")]
    [InlineData(59, "0m", "59s")]
    [InlineData(3600, "1h0m", "1h 0m 0s")]
    [InlineData(7380, "2h3m", "2h 3m 0s")]
    [InlineData(86400, "1d0h", "1d 0h 0m 0s")]
    [InlineData(93780, "1d2h", "1d 2h 3m 0s")]
    [InlineData(86405, "1d0h", "1d 0h 0m 5s")]
    public void Duration_texts(int seconds, string longTime, string withSpace)
    {
        Assert.Equal(longTime, TimeUtils.ToLongTime(seconds));
        Assert.Equal(withSpace, TimeUtils.ToLongTimeWithSpace(seconds));
    }

    /// <summary>
    /// 90061 seconds are one day, one hour, one minute and one second; the TimeSpan overload drops
    /// the day, unlike the overload for seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0m0s")]
    [InlineData(3725, "1h2m5s")]
    [InlineData(90061, "1h1m1s")]
    public void Duration_text_of_a_span_hides_days(int seconds, string expected) =>
        Assert.Equal(expected, TimeUtils.ToLongTime(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("a,b#c|d")]
    [InlineData("héros · 勇者 · ✓")]
    public void Compression_round_trips_and_stays_printable(string? text)
    {
        string? packed = CompressorUtils.CompressString(text);
        Assert.Equal(text, CompressorUtils.DecompressString(packed));
        // Null and empty texts only have to come back as they went in; the check for the
        // characters , # and | needs a packed text to look at.
        if (!string.IsNullOrEmpty(text))
        {
            Assert.DoesNotContain(',', packed!);
            Assert.DoesNotContain('#', packed!);
            Assert.DoesNotContain('|', packed!);
        }
    }

    [Fact]
    public void Decompressing_garbage_fails_loudly()
    {
        Assert.ThrowsAny<FormatException>(() => CompressorUtils.DecompressString("not base64!"));
        // These three bytes are valid base64, so the failure has to come from unpacking them; its
        // exception type is left open.
        Assert.ThrowsAny<Exception>(() => CompressorUtils.DecompressString(Convert.ToBase64String(new byte[] { 1, 2, 3 })));
    }

    [Fact]
    public void CancelToken_runs_each_step_once_in_order_and_ignores_late_ones()
    {
        var token = new CancelToken();
        var calls = new List<string>();
        token.Register(() => calls.Add("a"));
        token.Register(() => calls.Add("b"));
        token.Register(() => calls.Add("a"));

        token.Cancel();
        token.Register(() => calls.Add("late"));
        token.Cancel();

        Assert.True(token.cancelled);
        // Registering an equal step twice runs it twice. The step added after the first Cancel
        // runs neither at once nor on the second Cancel.
        Assert.Equal(new[] { "a", "b", "a" }, calls);
    }
}
