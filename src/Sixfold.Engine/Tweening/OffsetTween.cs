/*
 * Moves a 2D value around an origin read at the start, either along a damped sine (punch) or
 * through random points (shake). The Punch and Shake factories each use their own constructor, and
 * both chain to a shared one that sets _shake, the flag OnStart and Apply branch on. OnStart must
 * run before Apply, an order the base class keeps, because it stores the origin and a shake's
 * points. It runs once, so a looping shake repeats the same points.
 */
using System;
using System.Numerics;
using Sixfold.Engine.Frames;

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
    /// <summary>
    /// Degrees by which a shake's turn may differ from a half turn, either way.
    /// </summary>
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly bool _shake;
    private readonly bool _snapping;
    private readonly ShakeRandomness _mode;
    private readonly IRandomSource? _random;
    private Vector2 _origin;
    /// <summary>
    /// Stays null for a punch; a shake has _vibrato + 1 entries, one at each end of its _vibrato
    /// segments.
    /// </summary>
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
        // Replaces the runner's default ease, which the base constructor has just set; a later
        // setting can still override it.
        Ease = Ease.Linear;
        if (shake)
        {
            _random = runner.Host.Random;
        }
    }

    private OffsetTween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato, float elasticity)
        : this(runner, getter, setter, punch, duration, vibrato, shake: false)
    {
        // Written as a negated range check so that NaN, for which both comparisons are false, is
        // rejected too.
        if (!(elasticity >= 0f && elasticity <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "The elasticity must lie in 0..1.");
        }

        _elasticity = elasticity;
    }

    private OffsetTween(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato, float randomness, bool fadeOut, bool snapping, ShakeRandomness mode)
        : this(runner, getter, setter, strength, duration, vibrato, shake: true)
    {
        if (!Enum.IsDefined(mode))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown shake randomness.");
        }

        _snapping = snapping;
        _mode = mode;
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

    /// <summary>
    /// Jumps between <paramref name="vibrato"/> random offsets within the strength, turning roughly
    /// back each time; with <paramref name="snapping"/> every value is rounded to whole numbers (pixels).
    /// </summary>
    public static OffsetTween Shake(TweenRunner runner, Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato, float randomness, bool fadeOut, bool snapping = false, ShakeRandomness mode = ShakeRandomness.Full) =>
        new(runner, getter, setter, strength, duration, vibrato, randomness, fadeOut, snapping, mode);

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
        bool harmonic = _mode == ShakeRandomness.Harmonic;
        // A randomness of 90 lets each turn stray by 90 degrees, or by 22.5 in harmonic mode.
        float turn = harmonic ? _randomness * 0.25f : _randomness;
        for (int i = 1; i < _vibrato; i++)
        {
            // Strength falls linearly with the point's index: with a vibrato of 10, point 5 gets
            // 0.5.
            float fade = _fadeOut ? 1f - (i / (float)_vibrato) : 1f;
            if (harmonic && i % 2 == 0)
            {
                fade *= 0.6f;
            }

            float radians = angle * (MathF.PI / 180f);
            _points[i] = new Vector2(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y) * fade;
            // Adds a half turn to head back across the origin. The angle may grow past 360, as
            // sine and cosine repeat.
            angle += 180f + _random.Range(-turn, turn);
        }
    }

    protected override void Apply(int loop, float fraction)
    {
        float t = Eased(fraction);
        // Writes the stored origin itself, so no rounding error from the sine or the addition
        // remains at the end. A snapping shake goes on at t 0 or below, so its start value is
        // rounded as well.
        if (t >= 1f || (t <= 0f && !_snapping))
        {
            _setter(_origin);
            return;
        }

        // Matters only when snapping, where an ease below 0 would otherwise give a negative index.
        t = MathF.Max(t, 0f);

        Vector2 offset;
        if (_shake)
        {
            float at = t * _vibrato;
            // A t just under 1 can round up to _vibrato when multiplied; the cap keeps index + 1
            // inside the array. With a vibrato of 10, t 0.25 gives 2.5, halfway between points 2
            // and 3.
            int index = Math.Min((int)at, _vibrato - 1);
            offset = Vector2.Lerp(_points![index], _points[index + 1], at - index);
            if (_snapping)
            {
                // Rounds the final position rather than the offset, so a fractional origin also
                // lands on whole numbers.
                Vector2 snapped = _origin + offset;
                _setter(new Vector2(MathF.Round(snapped.X), MathF.Round(snapped.Y)));
                return;
            }
        }
        else
        {
            // Runs _vibrato full sine cycles. With a vibrato of 1, t 0.25 gives 1 × 0.75 of the
            // strength; at t 0.75 an elasticity of 0.5 gives -0.5 × 0.25, or -0.125. Elasticity 0
            // removes the swing past the origin.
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
