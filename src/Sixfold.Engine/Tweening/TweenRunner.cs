using System;
using System.Collections.Generic;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Hosting;
using Sixfold.Engine.Objects;

namespace Sixfold.Engine.Tweening;

/// <summary>
/// Runs the tweens of one host, once per frame in the Update phase (after component updates,
/// before tasks resume). Make tweens with its methods; they belong to it alone.
/// </summary>
public sealed partial class TweenRunner : IDisposable
{
    /// <summary>Where in the Update phase the runner ticks: after components, before tasks.</summary>
    public const int UpdateOrder = (FrameLoop.Order.Components + FrameLoop.Order.Tasks) / 2;

    private static readonly Predicate<Tween> Gone = static t => !t.IsActive || t.Parent is not null;

    private readonly List<Tween> _tweens = new();
    private readonly IDisposable _hook;
    private bool _disposed;

    private TweenRunner(GameHost host)
    {
        Host = host;
        Log = host.Log;
        _hook = host.Loop.Add(FramePhase.Update, UpdateOrder, Tick);
    }

    /// <summary>The ease of every new tween but sequences, punches and shakes (default OutQuad).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Running tweens the runner drives itself (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (Tween tween in _tweens)
            {
                if (tween.IsActive && tween.Parent is null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal GameHost Host { get; }

    internal IEngineLog Log { get; }

    /// <summary>Makes a runner that ticks in the host's Update phase and registers it in the host's services.</summary>
    public static TweenRunner Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runner = new TweenRunner(host);
        host.Services.Set(runner);
        return runner;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every running tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (tween.IsActive && tween.Parent is null)
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Stops ticking and kills what still runs.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _hook.Dispose();
        KillAll();
        _tweens.Clear();
    }

    /// <summary>True when the target is an engine object (or the transform of one) that was destroyed.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        EngineObject engineObject => engineObject.IsDestroyed,
        Transform transform => transform.GameObject.IsDestroyed,
        _ => false,
    };

    private T Track<T>(T tween, object? target)
        where T : Tween
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        tween.Target = target;
        _tweens.Add(tween);
        return tween;
    }

    private void Tick()
    {
        FrameTime time = Host.Time;
        long frame = time.FrameCount;
        bool compact = false;

        // Tweens made during this pass wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null)
            {
                compact = true;
                continue;
            }

            if (tween.CreatedFrame == frame)
            {
                continue;
            }

            if (IsGone(tween.Target))
            {
                tween.Finish(false);
                compact = true;
                continue;
            }

            try
            {
                tween.Advance(time.Delta(tween.TimeKind));
            }
            catch (Exception exception)
            {
                Log.Error(nameof(TweenRunner), $"A tween of {DescribeTarget(tween.Target)} threw and was killed.", exception);
                tween.Finish(false);
            }

            if (!tween.IsActive)
            {
                compact = true;
            }
        }

        if (compact)
        {
            _tweens.RemoveAll(Gone);
        }
    }

    private static string DescribeTarget(object? target) => target switch
    {
        null => "no target",
        Transform transform => "'" + transform.Path + "'",
        _ => target.GetType().Name,
    };
}
