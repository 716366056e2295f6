/*
 * Supplies plain float arithmetic for ValueTween<float>, which leaves timing and easing to the
 * base classes.
 */
using System;

namespace Sixfold.Engine.Tweening;

internal sealed class FloatTween(TweenRunner runner, Func<float> getter, Action<float> setter, float end, float duration)
    : ValueTween<float>(runner, getter, setter, end, duration)
{
    /// <summary>
    /// A t above 1 overshoots: start 2, change 4, t 1.25 gives 7.
    /// </summary>
    private protected override float Step(float start, float change, float t) => start + (change * t);

    private protected override float Add(float a, float b) => a + b;

    private protected override float Subtract(float a, float b) => a - b;

    private protected override float Scale(float value, int times) => value * times;
}
