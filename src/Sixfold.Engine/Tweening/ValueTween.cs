using System;

namespace Sixfold.Engine.Tweening;

/// <summary>A tween of one value from its start (the current value, or <see cref="From"/>) to an end value.</summary>
public abstract class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endInput;
    private T _start;
    private T _end;
    private T _change;
    private bool _hasFrom;
    private bool _relative;

    private protected ValueTween(TweenRunner runner, Func<T> getter, Action<T> setter, T end, float duration)
        : base(runner, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endInput = end;
        _end = end;
    }

    /// <summary>The value the tween started from (known once it has started, or after <see cref="From"/>).</summary>
    public T StartValue => _start;

    /// <summary>The end value of the first loop (with <see cref="SetRelative"/>, start plus the given change).</summary>
    public T EndValue => _end;

    /// <summary>Starts from <paramref name="start"/> instead of the current value, and shows it at once.</summary>
    public ValueTween<T> From(T start)
    {
        if (HasAdvanced || !IsActive)
        {
            throw new InvalidOperationException("The start value of a tween cannot change once it has begun or ended.");
        }

        _start = start;
        _hasFrom = true;
        _setter(start);
        return this;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (IsStarted || !IsActive)
        {
            throw new InvalidOperationException("A tween cannot become relative once it has begun or ended.");
        }

        _relative = relative;
        return this;
    }

    protected override void OnStart()
    {
        if (!_hasFrom)
        {
            _start = _getter();
        }

        _end = _relative ? Add(_start, _endInput) : _endInput;
        _change = Subtract(_end, _start);
    }

    protected override void Apply(int loop, float fraction)
    {
        T from = LoopType == LoopType.Incremental && loop > 0 ? Add(_start, Scale(_change, loop)) : _start;
        _setter(Step(from, _change, Eased(fraction)));
    }

    /// <summary>start + change × t.</summary>
    private protected abstract T Step(T start, T change, float t);

    private protected abstract T Add(T a, T b);

    private protected abstract T Subtract(T a, T b);

    private protected abstract T Scale(T value, int times);
}
