/*
 * Pins the easing curves at their fixed points and checks the symmetry between in and out
 * variants. Evaluate takes an ease and a progress, and the tests rely on the result being 0 at the
 * start and 1 at the end, though curves such as InBack and OutBack leave that range in between.
 */
using System;
using Sixfold.Engine.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Each_ease_starts_at_0_ends_at_1_and_has_its_known_midpoint(Ease ease, float half)
    {
        // Both ends are compared without tolerance, since a tween that finishes must land on its
        // exact end value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 5);

        // Out of range and NaN progress clamp to the ends instead of running off the curve.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        Assert.Equal(1f, Easing.Evaluate(ease, 3f));
    }

    [Fact]
    public void In_and_out_halves_mirror_each_other()
    {
        // Each row is an in ease followed by its out partner; the loop below depends on that
        // order.
        Ease[][] families =
        [
            [Ease.InQuad, Ease.OutQuad], [Ease.InCubic, Ease.OutCubic], [Ease.InSine, Ease.OutSine],
            [Ease.InBack, Ease.OutBack], [Ease.InBounce, Ease.OutBounce],
        ];
        foreach (Ease[] pair in families)
        {
            foreach (float t in new[] { 0.1f, 0.3f, 0.7f, 0.9f })
            {
                // An out curve is its in curve turned by half a circle. For quad at 0.3 the left
                // side is 1 - 0.7 * 0.7 = 0.51, the same as OutQuad at 0.3.
                Assert.Equal(1f - Easing.Evaluate(pair[0], 1f - t), Easing.Evaluate(pair[1], t), 4);
            }
        }

        // A value outside the enum throws instead of falling back to some default curve.
        Assert.Throws<ArgumentOutOfRangeException>(() => Easing.Evaluate((Ease)999, 0.5f));
    }
}
