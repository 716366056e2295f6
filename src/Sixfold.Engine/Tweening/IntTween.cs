/*
 * Supplies int arithmetic for ValueTween<int>, rounding only the value shown.
 */
using System;

namespace Sixfold.Engine.Tweening;

/// <summary>Whole numbers, rounded to the nearest at every step (a count going up).</summary>
internal sealed class IntTween(TweenRunner runner, Func<int> getter, Action<int> setter, int end, float duration)
    : ValueTween<int>(runner, getter, setter, end, duration)
{
    /// <summary>
    /// Works in double, so 0 with change 5 at t 0.5 is 2.5, shown as 3. Clamping before the cast
    /// keeps an overshoot within int.
    /// </summary>
    private protected override int Step(int start, int change, float t) =>
        (int)Math.Clamp(start + Math.Round(change * (double)t, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);

    private protected override int Add(int a, int b) => unchecked(a + b);

    private protected override int Subtract(int a, int b) => unchecked(a - b);

    private protected override int Scale(int value, int times) => unchecked(value * times);
}
