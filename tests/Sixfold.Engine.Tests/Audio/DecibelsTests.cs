/*
 * Checks the conversion between decibels and linear gain in both directions, at fixed points and
 * as a round trip. The levels run from a floor of -80 dB, which counts as silence, up to a ceiling
 * of 20 dB, so input beyond either end is clamped and NaN throws.
 */
using System;
using Sixfold.Engine.Audio;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class DecibelsTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-60f, 0.001f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(40f, 10f)]
    public void Levels_become_gains(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToLinear(decibels), 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    [InlineData(100f, 20f)]
    public void Gains_become_levels(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromLinear(gain), 3);
    }

    [Fact]
    public void Conversions_undo_each_other_over_the_audible_range()
    {
        // Half steps are exact in a float, so the loop does reach 20 without drift.
        for (float db = -79f; db <= 20f; db += 0.5f)
        {
            Assert.Equal(db, Decibels.FromLinear(Decibels.ToLinear(db)), 3);
        }
    }

    [Fact]
    public void Nan_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Decibels.ToLinear(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Decibels.FromLinear(float.NaN));
    }
}
