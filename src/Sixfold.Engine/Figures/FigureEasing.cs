/*
 * Maps the fraction of the way between two keys to a blend weight. Evaluate clamps the fraction
 * and picks the curve, handing the bounce to a helper made of four parabolas. The weight starts at
 * 0 and ends at 1, but the back and elastic curves leave that range in between, so blended values
 * can pass their keys.
 */
using System;

namespace Sixfold.Engine.Figures;

/// <summary>The easing curves of figure keys, over t in 0..1.</summary>
internal static class FigureEasing
{
    public static float Evaluate(FigureEase ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case FigureEase.Step:
                return t >= 1f ? 1f : 0f;
            case FigureEase.SineIn:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case FigureEase.SineOut:
                return MathF.Sin(t * MathF.PI / 2f);
            case FigureEase.SineInOut:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case FigureEase.QuadIn:
                return t * t;
            case FigureEase.QuadOut:
                return 1f - ((1f - t) * (1f - t));
            case FigureEase.QuadInOut:
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case FigureEase.CubicIn:
                return t * t * t;
            case FigureEase.CubicOut:
                return 1f - MathF.Pow(1f - t, 3f);
            case FigureEase.CubicInOut:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case FigureEase.BackIn:
            {
                const float c1 = 1.70158f;
                return ((c1 + 1f) * t * t * t) - (c1 * t * t);
            }

            case FigureEase.BackOut:
            {
                const float c1 = 1.70158f;
                float u = t - 1f;
                // Overshoots before settling: at t = 0.5, u is -0.5 and the result is about 1 -
                // 0.338 + 0.425 = 1.088.
                return 1f + ((c1 + 1f) * u * u * u) + (c1 * u * u);
            }

            case FigureEase.ElasticOut:
                // The ends are returned directly because the formula gives about 1.0005 at t = 1,
                // not 1.
                return t is 0f or 1f ? t : (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            case FigureEase.BounceOut:
                return Bounce(t);
            default:
                return t;
        }
    }

    /// <summary>
    /// Each later arc shifts t to its own lowest point and adds that point's height, so
    /// neighbouring arcs meet at 1. For t = 0.5 the second arc gives 7.5625 * 0.04545² + 0.75,
    /// about 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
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
