/*
 * Supplies the per-channel arithmetic for ValueTween<Color>, leaving timing, ease and loops to its
 * base classes.
 */
using System;
using Sixfold.Engine.Graphics;

namespace Sixfold.Engine.Tweening;

/// <summary>Colours channel by channel, alpha included.</summary>
internal sealed class ColorTween(TweenRunner runner, Func<Color> getter, Action<Color> setter, Color end, float duration)
    : ValueTween<Color>(runner, getter, setter, end, duration)
{
    /// <summary>
    /// Linear in t, with no clamping here: red from 0.2 with change 0.6 gives 0.5 at t 0.5, and
    /// 0.86 at t 1.1.
    /// </summary>
    private protected override Color Step(Color start, Color change, float t) =>
        new(start.R + (change.R * t), start.G + (change.G * t), start.B + (change.B * t), start.A + (change.A * t));

    private protected override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    private protected override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    private protected override Color Scale(Color value, int times) => new(value.R * times, value.G * times, value.B * times, value.A * times);
}
