using System;

namespace Sixfold.Common;

/// <summary>The game's number rules for stats.</summary>
public static class StatMath
{
    /// <summary>A single-precision value widened to double and rounded to the nearest integer, ties to even.</summary>
    public static int Round(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>p % of v, evaluated as p × v ÷ 100 + v in single precision, in that order.</summary>
    public static float AddPercent(float value, float percent) => (percent * value / 100f) + value;

    /// <summary>True when both objects are of the same concrete class (rarities, gear classes).</summary>
    public static bool SameKind(object? a, object? b) => a is not null && b is not null && a.GetType() == b.GetType();
}
