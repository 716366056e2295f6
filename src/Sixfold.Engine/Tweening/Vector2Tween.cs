/*
 * Supplies the componentwise vector arithmetic from which ValueTween derives the change at start
 * and the value of each step; Step does not clamp t, so t above 1 lands past the end.
 */
using System;
using System.Numerics;

namespace Sixfold.Engine.Tweening;

internal sealed class Vector2Tween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : ValueTween<Vector2>(runner, getter, setter, end, duration)
{
    private protected override Vector2 Step(Vector2 start, Vector2 change, float t) => start + (change * t);

    private protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    private protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    private protected override Vector2 Scale(Vector2 value, int times) => value * times;
}
