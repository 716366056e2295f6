using System;
using System.Numerics;

namespace Sixfold.Engine.Tweening;

/// <summary>
/// Moves to a point while hopping: the way there follows the ease, and each of the jumps is a
/// parabola of height <c>power</c> over an equal share of the time, up along +y.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector2 _start;

    public JumpTween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float power, int jumps, float duration)
        : base(runner, duration)
    {
        if (jumps < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "A jump needs at least one hop.");
        }

        if (!float.IsFinite(power))
        {
            throw new ArgumentOutOfRangeException(nameof(power), power, "The jump power must be a finite number.");
        }

        _getter = getter;
        _setter = setter;
        _end = end;
        _power = power;
        _jumps = jumps;
    }

    protected override void OnStart() => _start = _getter();

    protected override void Apply(int loop, float fraction)
    {
        Vector2 along = Vector2.Lerp(_start, _end, Eased(fraction));
        float hops = fraction * _jumps;
        float phase = fraction >= 1f ? 0f : hops - MathF.Floor(hops);
        _setter(along + new Vector2(0f, _power * 4f * phase * (1f - phase)));
    }
}
