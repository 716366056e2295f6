using System;

namespace Sixfold.Engine.Audio;

/// <summary>Converts between linear gain and decibels (20 × log10 of the amplitude).</summary>
public static class Decibels
{
    /// <summary>Levels at or below this are silent: gain 0.</summary>
    public const float Silence = -80f;

    /// <summary>The loudest level a group accepts (a gain of 10).</summary>
    public const float Maximum = 20f;

    /// <summary>The gain of a level: 0 dB is 1, -6 dB about 0.5, <see cref="Silence"/> and below 0.</summary>
    public static float ToLinear(float decibels)
    {
        if (float.IsNaN(decibels))
        {
            throw new ArgumentOutOfRangeException(nameof(decibels), decibels, "A level in decibels cannot be NaN.");
        }

        if (decibels <= Silence)
        {
            return 0f;
        }

        return MathF.Pow(10f, Math.Min(decibels, Maximum) / 20f);
    }

    /// <summary>The level of a gain: 1 is 0 dB; 0 (or anything that quiet) is <see cref="Silence"/>.</summary>
    public static float FromLinear(float linear)
    {
        if (float.IsNaN(linear))
        {
            throw new ArgumentOutOfRangeException(nameof(linear), linear, "A gain cannot be NaN.");
        }

        float silent = MathF.Pow(10f, Silence / 20f);
        if (linear <= silent)
        {
            return Silence;
        }

        return Math.Min(20f * MathF.Log10(linear), Maximum);
    }
}
