using System;
using System.Threading;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween itself, keeping its type.</summary>
public static class TweenExtensions
{
    /// <summary>The curve of the tween's progress (default: the runner's <see cref="TweenRunner.DefaultEase"/>).</summary>
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before starting; set before the tween begins.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>How many loops in all (-1 for ever) and how each begins; set before the tween begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        tween.ConfigureLoops(loops, type);
        return tween;
    }

    /// <summary>The clock the runner drives the tween on (default scaled game time).</summary>
    public static T SetTime<T>(this T tween, TimeKind kind)
        where T : Tween
    {
        tween.TimeKind = kind;
        return tween;
    }

    /// <summary>What the tween belongs to, for <see cref="TweenRunner.KillTweensOf"/> and the destroyed-target check.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Runs when the tween reaches its end (inside a sequence: each time it reaches its end going forward).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.AddOnComplete(callback);
        return tween;
    }

    /// <summary>Runs after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.AddOnUpdate(callback);
        return tween;
    }

    /// <summary>Runs once when the tween ends for any reason: completed, killed, cancelled or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.AddOnKill(callback);
        return tween;
    }

    /// <summary>
    /// Binds the tween to <paramref name="token"/>: cancelling it kills the tween where it stands, or
    /// with <paramref name="completeOnCancel"/> jumps it to its end and runs its completion.
    /// </summary>
    public static T SetCancellation<T>(this T tween, CancellationToken token, bool completeOnCancel = false)
        where T : Tween
    {
        tween.BindCancellation(token, completeOnCancel);
        return tween;
    }
}
