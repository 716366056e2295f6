using System;
using System.Globalization;

namespace Sixfold.Data.Modifiers;

/// <summary>
/// Reads the stored value of a rolled modifier: an invariant decimal integer that fits 32 bits, or an
/// invariant finite float. Anything else is a <see cref="FormatException"/> naming the modifier.
/// </summary>
internal static class StoredValue
{
    public static int ParseInt(string text, string modifier) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)
            ? value
            : throw new FormatException($"{modifier} cannot read '{text}': a whole number from {int.MinValue} to {int.MaxValue} belongs there.");

    public static float ParseFloat(string text, string modifier) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            ? value
            : throw new FormatException($"{modifier} cannot read '{text}': a finite number belongs there.");
}
