using System;
using System.Collections.Generic;
using System.Globalization;

namespace Sixfold.Screens.Modules;

/// <summary>The tavern's timings: the roulette's path over the cards and the countdown's text.</summary>
public static class PubDraw
{
    /// <summary>Seconds the light stays on a card during a fast lap, and during the last, slow one.</summary>
    public const float FastStep = 0.15f;

    public const float SlowStep = 0.5f;

    /// <summary>Seconds the light rests on the drawn card before the after-draw step.</summary>
    public const float RestSeconds = 1f;

    /// <summary>The fewest laps and one more than the most.</summary>
    public const int MinLaps = 8;

    public const int MaxLapsExclusive = 12;

    public const string CountdownPrefix = "New Heroes Arrive In ";

    /// <summary>
    /// The light's stops, in order, for <paramref name="laps"/> laps over <paramref name="cards"/> cards ending on
    /// <paramref name="target"/>: full fast laps, then slow steps over the last lap that stop on the target. For target
    /// 0 the last full lap is slow too, and one more slow step lands on card 0.
    /// </summary>
    public static IReadOnlyList<(int card, float seconds)> RouletteSteps(int cards, int target, int laps)
    {
        var steps = new List<(int, float)>();
        if (cards <= 0)
        {
            return steps;
        }

        int stopIndex = target == 0 ? 1 : 0;
        while (laps > 0)
        {
            laps -= 1;
            if (laps > stopIndex)
            {
                for (int i = 0; i < cards; i++)
                {
                    steps.Add((i, FastStep));
                }

                continue;
            }

            for (int i = 0; i < cards; i++)
            {
                steps.Add((i, SlowStep));
                if (laps == 0 && i == target)
                {
                    return steps;
                }
            }
        }

        return steps;
    }

    /// <summary>The time left as "mm:ss" under an hour and "h:mm:ss" from one hour; 0 for a negative time.</summary>
    public static string CountdownTime(int seconds)
    {
        TimeSpan left = TimeSpan.FromSeconds(Math.Max(seconds, 0));
        return left.TotalHours >= 1
            ? ((int)left.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + left.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : left.ToString(@"mm\:ss", CultureInfo.InvariantCulture);
    }
}
