/*
 * Maps linear progress to eased progress with pure functions that keep no state. Evaluate settles
 * both ends first, then picks a formula by curve; the three bounce curves share OutBounce, the
 * others are computed in place. The InOut curves join two halves at t = 0.5, where both give 0.5.
 */
using System;

namespace Sixfold.Engine.Tweening;

/// <summary>The easing curves: progress 0..1 in, eased progress out (back and elastic overshoot).</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overshoot: with this value InBack dips to about -0.1 near t =
    /// 0.42, and OutBack mirrors it above 1.
    /// </summary>
    private const float BackC1 = 1.70158f;
    private const float BackC2 = BackC1 * 1.525f;
    private const float BackC3 = BackC1 + 1f;
    /// <summary>
    /// Turns 10t into an angle, so one elastic swing spans 0.3 of the progress; ElasticC5 does the
    /// same for 20t, giving 0.225.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>The eased value at <paramref name="t"/>; t is clamped to 0..1 and the ends are exactly 0 and 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Written as a negation so that NaN also lands here and gives 0.
        if (!(t > 0f))
        {
            return 0f;
        }

        // The formulas alone would miss the end: OutElastic gives about 1.0005 at t = 1.
        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The second half is the first turned about (0.5, 0.5): t = 0.75 gives 1 - 0.5² /
                // 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = t - 1f;
                return (u * u * u) + 1f;
            }

            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                return (BackC3 * t * t * t) - (BackC1 * t * t);
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackC3 * u * u * u) + (BackC1 * u * u);
            }

            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * ((((BackC2 + 1f) * 2f) * t) - BackC2) / 2f
                    : ((MathF.Pow((2f * t) - 2f, 2f) * (((BackC2 + 1f) * ((t * 2f) - 2f)) + BackC2)) + 2f) / 2f;
            case Ease.InElastic:
                return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticC4);
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticC4)) + 1f;
            case Ease.InOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticC5)) / 2f
                    : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticC5) / 2f) + 1f;
            case Ease.InBounce:
                // OutBounce run backwards and flipped: t = 0.5 gives 1 - 0.765625 = 0.234375.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            default:
                // Reached only for t strictly between 0 and 1, since the ends return before the
                // curve is looked at.
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness that meet at 1, which works because n1 is d1 squared.
    /// Expects t in 0..1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.0455 and yields
            // 0.765625.
            t -= 1.5f / d1;
            return (n1 * t * t) + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return (n1 * t * t) + 0.9375f;
        }

        t -= 2.625f / d1;
        return (n1 * t * t) + 0.984375f;
    }
}
