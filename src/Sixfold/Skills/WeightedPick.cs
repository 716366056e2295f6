using System;
using System.Collections.Generic;
using Sixfold.Common;
using Sixfold.Data.Modifiers;
using Sixfold.Interaction;

namespace Sixfold.Skills;

/// <summary>The pick of a weighted variant and the content rules the attack-replacing skills share.</summary>
public static class WeightedPick
{
    /// <summary>
    /// Each entry but the last is the pick when one uniform draw falls below its rate over the percent still open;
    /// the last entry is the fallback and its rate is never read. None for an empty list.
    /// </summary>
    public static T? Pick<T>(IReadOnlyList<T>? entries, Func<T, float> rate, Func<float> draw)
        where T : class
    {
        if (entries is null || entries.Count == 0)
        {
            return null;
        }

        float remaining = 100f;
        for (int i = 0; i < entries.Count - 1; i++)
        {
            float r = rate(entries[i]);
            if (draw() < r / remaining)
            {
                return entries[i];
            }

            remaining -= r;
        }

        return entries[^1];
    }

    /// <summary>Refuses an empty variant list, a missing variant and rates that do not sum to 100.</summary>
    public static void CheckRates<T>(ContentCheck check, object asset, string entry, string field, IReadOnlyList<T>? entries, Func<T, float> rate)
        where T : class
    {
        if (entries is null || entries.Count == 0)
        {
            check.Fail(asset, entry, $"{field} lists no variant");
            return;
        }

        float sum = 0f;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i] is null)
            {
                check.Fail(asset, entry, $"{field}[{i}] does not resolve");
                return;
            }

            sum += rate(entries[i]);
        }

        if (MathF.Abs(sum - 100f) > 0.01f)
        {
            check.Fail(asset, entry, FormattableString.Invariant($"the rates of {field} sum to {sum}, not 100"));
        }
    }

    /// <summary>Refuses modifiers that would stay for good when applied again and again: only timed or one-time ones may be listed.</summary>
    public static void CheckTimed(ContentCheck check, object asset, string entry, string field, IModifierStats[]? modifiers)
    {
        if (modifiers is null)
        {
            return;
        }

        for (int i = 0; i < modifiers.Length; i++)
        {
            if (modifiers[i] is not (ModifierStatsDuration or IModifierOneTime))
            {
                check.Fail(asset, entry, $"{field}[{i}] is neither timed (ModifierStatsDuration) nor one-time");
            }
        }
    }
}
