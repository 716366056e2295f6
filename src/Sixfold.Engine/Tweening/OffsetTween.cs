using System;
using System.Numerics;
using Sixfold.Engine.Hosting;

namespace Sixfold.Engine.Tweening;

/// <summary>
/// Punch and shake: offsets around the value the tween found at its start, back to exactly that
/// value at the end. The ease shapes time; both default to linear, since the decay is built in.
/// </summary>
internal sealed class OffsetTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly bool _shake;
    private readonly IRandomSource? _random;
    private Vector2 _origin;
    private Vector2[]? _points;

    private OffsetTween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato, bool shake)
        : base(runner, duration)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "The vibrato must be at least 1.");
        }

        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(strength), strength, "The strength must be finite.");
        }

        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = vibrato;
        _shake = shake;
        Ease = Ease.Linear;
        if (shake)
        {
            _random = runner.Host.Random;
        }
    }

    private OffsetTween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato, float elasticity)
        : this(runner, getter, setter, punch, duration, vibrato, shake: false)
    {
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "The elasticity must lie in 0..1.");
        }

        _elasticity = elasticity;
    }

    private OffsetTween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato, float randomness, bool fadeOut)
        : this(runner, getter, setter, strength, duration, vibrato, shake: true)
    {
        if (!(randomness >= 0f && randomness <= 180f))
        {
            throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "The randomness must lie in 0..180 degrees.");
        }

        _randomness = randomness;
        _fadeOut = fadeOut;
    }

    /// <summary>Swings <paramref name="vibrato"/> times towards <paramref name="punch"/> and back, dying away; elasticity scales the swings past the start.</summary>
    public static OffsetTween Punch(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato, float elasticity) =>
        new(runner, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Jumps between <paramref name="vibrato"/> random offsets within the strength, turning roughly back each time.</summary>
    public static OffsetTween Shake(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato, float randomness, bool fadeOut) =>
        new(runner, getter, setter, strength, duration, vibrato, randomness, fadeOut);

    protected override void OnStart()
    {
        _origin = _getter();
        if (!_shake)
        {
            return;
        }

        // Point 0 and the last point are the origin itself.
        _points = new Vector2[_vibrato + 1];
        float angle = _random!.Range(0f, 360f);
        for (int i = 1; i < _vibrato; i++)
        {
            float fade = _fadeOut ? 1f - (i / (float)_vibrato) : 1f;
            float radians = angle * (MathF.PI / 180f);
            _points[i] = new Vector2(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y) * fade;
            angle += 180f + _random.Range(-_randomness, _randomness);
        }
    }

    protected override void Apply(int loop, float fraction)
    {
        float t = Eased(fraction);
        if (t >= 1f || t <= 0f)
        {
            _setter(_origin);
            return;
        }

        Vector2 offset;
        if (_shake)
        {
            float at = t * _vibrato;
            int index = Math.Min((int)at, _vibrato - 1);
            offset = Vector2.Lerp(_points![index], _points[index + 1], at - index);
        }
        else
        {
            float swing = MathF.Sin(2f * MathF.PI * _vibrato * t);
            if (swing < 0f)
            {
                swing *= _elasticity;
            }

            offset = _strength * (swing * (1f - t));
        }

        _setter(_origin + offset);
    }
}
