using System;
using System.Collections.Generic;

namespace Sixfold.Data.Features;

/// <summary>Reward tables by level: the last entry, in array order, whose level does not exceed the given one; else the last entry.</summary>
public static class LevelLookup
{
    public static T Find<T>(IReadOnlyList<T> entries, Func<T, int> levelOf, int level)
    {
        if (entries.Count == 0)
        {
            throw new InvalidOperationException("The reward table is empty.");
        }

        T found = entries[^1];
        bool any = false;
        foreach (T entry in entries)
        {
            if (levelOf(entry) <= level)
            {
                found = entry;
                any = true;
            }
        }

        return any ? found : entries[^1];
    }
}
