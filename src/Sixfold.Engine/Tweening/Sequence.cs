using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Tweening;

/// <summary>
/// Tweens, callbacks and pauses laid out on one timeline. Build it in the frame it was made,
/// before it starts; the tweens added stop being run by the runner and follow the sequence's
/// clock. A sequence's own ease defaults to linear and shapes its whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastStart;
    private double _previous = -1;
    private int _renderedLoop = -1;

    internal Sequence(TweenRunner runner)
        : base(runner, 0f)
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, true);

    /// <summary>Adds <paramref name="tween"/> at the start time of the last thing appended or joined.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween, true);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds of the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        return Place(time, tween, false);
    }

    /// <summary>Adds a pause after everything added so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        CheckEditable();
        _lastStart = Duration;
        Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence reaches the end of everything added so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        _lastStart = Duration;
        return InsertCallback(Duration, callback);
    }

    /// <summary>Calls <paramref name="callback"/> when the sequence passes <paramref name="time"/> going forward.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        CheckEditable();
        _items.Add(new Item(time, null, callback));
        Duration = Math.Max(Duration, time);
        return this;
    }

    protected override void OnStart()
    {
    }

    protected override void Apply(int loop, float fraction)
    {
        if (loop != _renderedLoop)
        {
            if (_renderedLoop >= 0)
            {
                // Let the loop that just ended reach its end before the next one begins.
                bool wasBackward = LoopType == LoopType.Yoyo && (_renderedLoop & 1) == 1;
                RenderChildren(wasBackward ? 0 : Duration);
            }

            // Callbacks fire going forward only, so a yoyo's way back passes them silently.
            _renderedLoop = loop;
            _previous = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? double.PositiveInfinity : -1;
        }

        RenderChildren(Eased(fraction) * (double)Duration);
    }

    private protected override void OnFinished(bool completed)
    {
        foreach (Item item in _items)
        {
            item.Tween?.Finish(completed && item.Tween.AtEnd);
        }
    }

    private void RenderChildren(double time)
    {
        double previous = _previous;

        // Going back, later children rewind first, so an earlier child on the same value has the last word.
        bool backward = time < previous;
        for (int n = 0; n < _items.Count; n++)
        {
            Item item = _items[backward ? _items.Count - 1 - n : n];
            if (item.Callback is not null)
            {
                if (time > previous && item.Time > previous && item.Time <= time)
                {
                    try
                    {
                        item.Callback();
                    }
                    catch (Exception exception)
                    {
                        Runner.Log.Error(nameof(TweenRunner), "A sequence callback threw.", exception);
                    }
                }

                continue;
            }

            Tween child = item.Tween!;
            if (!child.IsActive)
            {
                continue;
            }

            if (TweenRunner.IsGone(child.Target))
            {
                child.Finish(false);
                continue;
            }

            // A child is shown only while the time moves inside its span, once more to reach its
            // start or end, and never before it first began, so it takes its start value on time.
            double local = time - item.Time;
            if (local < 0)
            {
                if (!child.HasAdvanced)
                {
                    continue;
                }

                local = 0;
            }

            local = Math.Min(local, child.TotalDuration);
            if (local == item.Shown)
            {
                continue;
            }

            item.Shown = local;
            child.RenderAt(local);
        }

        _previous = time;
    }

    private Sequence Place(float time, Tween tween, bool moveLast)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckEditable();
        if (ReferenceEquals(tween, this))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (tween.Runner != Runner)
        {
            throw new ArgumentException("The tween belongs to another runner.", nameof(tween));
        }

        if (tween.Parent is not null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }

        if (!tween.IsActive || tween.HasAdvanced)
        {
            throw new ArgumentException("Only a tween that has not begun can join a sequence.", nameof(tween));
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        }

        tween.Parent = this;
        _items.Add(new Item(time, tween, null));
        if (moveLast)
        {
            _lastStart = time;
        }

        Duration = Math.Max(Duration, time + tween.TotalDuration);
        return this;
    }

    private void CheckEditable()
    {
        if (HasAdvanced || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has begun or ended.");
        }

        if (Parent is not null)
        {
            throw new InvalidOperationException("Build a sequence fully before adding it to another sequence.");
        }
    }

    private static void CheckTime(float time)
    {
        if (!(time >= 0) || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A time in a sequence must be finite and non-negative.");
        }
    }

    private sealed class Item(float time, Tween? tween, Action? callback)
    {
        public float Time { get; } = time;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        /// <summary>The child's time last shown; NaN before the first.</summary>
        public double Shown { get; set; } = double.NaN;
    }
}
