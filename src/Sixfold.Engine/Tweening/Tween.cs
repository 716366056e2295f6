using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Tweening;

/// <summary>
/// A value changing over time, driven by its <see cref="TweenRunner"/> or by the sequence it belongs to.
/// A tween created during a frame first moves in the next frame; it takes its start value when its
/// delay is over. It ends once: completed (the end value is applied, then OnComplete) or killed (it
/// stays where it is); either way OnKill runs last. Settings are made through the fluent methods of
/// <see cref="TweenExtensions"/>.
/// </summary>
public abstract class Tween
{
    private const double EndTolerance = 1e-6;

    private static readonly Action<object?> KillOnCancel = static s => ((Tween)s!).Kill(false);
    private static readonly Action<object?> CompleteOnCancel = static s => ((Tween)s!).Kill(true);

    private State _state;
    private double _time;
    private bool _started;
    private bool _atEnd;
    private int _loop;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;
    private TaskCompletionSource? _completion;
    private List<CancellationTokenRegistration>? _registrations;

    private protected Tween(TweenRunner runner, float duration)
    {
        ArgumentNullException.ThrowIfNull(runner);
        CheckSeconds(duration, nameof(duration));
        Runner = runner;
        Duration = duration;
        Ease = runner.DefaultEase;
        CreatedFrame = runner.Host.Time.FrameCount;
    }

    private enum State
    {
        Running,
        Completed,
        Killed,
    }

    public TweenRunner Runner { get; }

    /// <summary>What the tween drives, for <see cref="TweenRunner.KillTweensOf"/>; a destroyed engine object target ends the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first loop.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; internal set; }

    /// <summary>The clock of a tween run by the runner; a tween inside a sequence follows the sequence.</summary>
    public TimeKind TimeKind { get; internal set; }

    /// <summary>How many loops in all; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The sequence this tween was added to, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state == State.Running;

    public bool IsComplete => _state == State.Completed;

    /// <summary>True when the tween ended without completing (killed, cancelled or its target destroyed).</summary>
    public bool IsKilled => _state == State.Killed;

    /// <summary>True once the delay is over and the start value was taken.</summary>
    public bool IsStarted => _started;

    /// <summary>Delay plus every loop; infinity for a tween that loops for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    /// <summary>Loops run to their end so far.</summary>
    public int CompletedLoops => _atEnd ? Math.Max(Loops, 1) : (_started ? _loop : 0);

    internal long CreatedFrame { get; }

    internal bool HasAdvanced => _started || _time > 0;

    internal bool AtEnd => _atEnd;

    /// <summary>
    /// How far the tween has come, 0..1, not counting the delay. With <paramref name="includeLoops"/>
    /// it is the fraction of all loops (of the current loop when looping for ever), else of the current loop.
    /// </summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (_state == State.Completed || _atEnd)
        {
            return 1f;
        }

        double active = _time - Delay;
        if (active <= 0 || Duration <= 0)
        {
            return 0f;
        }

        if (includeLoops && Loops > 0)
        {
            return (float)Math.Clamp(active / (Duration * (double)Loops), 0, 1);
        }

        double loops = active / Duration;
        return (float)Math.Clamp(loops - Math.Floor(loops), 0, 1);
    }

    /// <summary>Ends the tween: where it stands, or with <paramref name="complete"/> at its end value with OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (_state != State.Running)
        {
            return;
        }

        if (complete)
        {
            try
            {
                RenderEnd();
            }
            catch (Exception exception)
            {
                Runner.Log.Error(nameof(TweenRunner), "A tween failed to apply its end value.", exception);
            }
        }

        Finish(complete);
    }

    /// <summary>Jumps to the end value and completes.</summary>
    public void Complete() => Kill(true);

    /// <summary>
    /// Completes when the tween completes. It is cancelled (awaiting throws <see cref="OperationCanceledException"/>)
    /// when the tween is killed without completing; cancelling <paramref name="cancellationToken"/> kills the tween.
    /// </summary>
    public Task AwaitCompletion(CancellationToken cancellationToken = default)
    {
        switch (_state)
        {
            case State.Completed:
                return Task.CompletedTask;
            case State.Killed:
                return Task.FromCanceled(new CancellationToken(true));
        }

        _completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Task task = _completion.Task;
        BindCancellation(cancellationToken, false);
        return task;
    }

    internal void BindCancellation(CancellationToken token, bool completeOnCancel)
    {
        if (!token.CanBeCanceled || _state != State.Running)
        {
            return;
        }

        if (token.IsCancellationRequested)
        {
            Kill(completeOnCancel);
            return;
        }

        _registrations ??= new List<CancellationTokenRegistration>(1);
        _registrations.Add(token.Register(completeOnCancel ? CompleteOnCancel : KillOnCancel, this));
    }

    internal void ConfigureDelay(float seconds)
    {
        CheckSeconds(seconds, nameof(seconds));
        CheckTimingEditable(nameof(Delay));
        Delay = seconds;
    }

    internal void ConfigureLoops(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be at least 1, or -1 to loop for ever.");
        }

        CheckTimingEditable(nameof(Loops));
        Loops = loops;
        LoopType = type;
    }

    internal void AddOnComplete(Action action) => _onComplete += action ?? throw new ArgumentNullException(nameof(action));

    internal void AddOnUpdate(Action action) => _onUpdate += action ?? throw new ArgumentNullException(nameof(action));

    internal void AddOnKill(Action action) => _onKill += action ?? throw new ArgumentNullException(nameof(action));

    /// <summary>Moves a tween run by the runner on by <paramref name="delta"/> seconds.</summary>
    internal void Advance(float delta)
    {
        _time += delta;
        RenderAt(_time);
        if (_state == State.Running && Loops >= 0 && _time >= TotalDuration - EndTolerance)
        {
            Finish(true);
        }
    }

    /// <summary>Shows the tween as it is <paramref name="time"/> seconds after it began (delay included).</summary>
    internal void RenderAt(double time)
    {
        _time = time;
        if (time < Delay)
        {
            if (_started)
            {
                _loop = 0;
                Apply(0, 0f);
                InvokeUpdate();
            }

            _atEnd = false;
            return;
        }

        EnsureStarted();
        double active = time - Delay;
        int loop;
        float fraction;
        bool done;
        if (Duration <= 0)
        {
            done = Loops >= 0;
            loop = Math.Max(Loops, 1) - 1;
            fraction = 1f;
        }
        else if (Loops >= 0 && active >= (Duration * (double)Loops) - EndTolerance)
        {
            done = true;
            loop = Loops - 1;
            fraction = 1f;
        }
        else
        {
            done = false;
            double loops = active / Duration;
            loop = (int)Math.Min(Math.Floor(loops), int.MaxValue - 1);
            fraction = (float)Math.Clamp(loops - loop, 0, 1);
        }

        ApplyLoop(loop, fraction);
        if (done)
        {
            if (!_atEnd)
            {
                _atEnd = true;
                if (Parent is not null)
                {
                    InvokeComplete();
                }
            }
        }
        else
        {
            _atEnd = false;
        }
    }

    /// <summary>Ends the tween once: callbacks, then the awaiting code.</summary>
    internal void Finish(bool completed)
    {
        if (_state != State.Running)
        {
            return;
        }

        _state = completed ? State.Completed : State.Killed;
        if (_registrations is not null)
        {
            foreach (CancellationTokenRegistration registration in _registrations)
            {
                registration.Dispose();
            }

            _registrations = null;
        }

        if (completed && Parent is null)
        {
            InvokeComplete();
        }

        OnFinished(completed);
        Invoke(_onKill, "OnKill");
        if (completed)
        {
            _completion?.TrySetResult();
        }
        else
        {
            _completion?.TrySetCanceled();
        }
    }

    /// <summary>Takes the start values; runs once, when the delay is over.</summary>
    protected abstract void OnStart();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="fraction"/> (0..1, already turned back on a yoyo's return).</summary>
    protected abstract void Apply(int loop, float fraction);

    /// <summary>Called once when the tween ends, before OnKill.</summary>
    private protected virtual void OnFinished(bool completed)
    {
    }

    protected float Eased(float fraction) => Easing.Evaluate(Ease, fraction);

    private void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            OnStart();
        }
    }

    private void ApplyLoop(int loop, float fraction)
    {
        _loop = loop;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Apply(loop, fraction);
        InvokeUpdate();
    }

    private void RenderEnd()
    {
        if (Loops >= 0)
        {
            RenderAt(TotalDuration);
            return;
        }

        // Looping for ever: the end of the loop under way.
        EnsureStarted();
        ApplyLoop(_loop, 1f);
    }

    private void InvokeComplete() => Invoke(_onComplete, "OnComplete");

    private void InvokeUpdate()
    {
        if (_onUpdate is not null)
        {
            Invoke(_onUpdate, "OnUpdate");
        }
    }

    private void Invoke(Action? callback, string name)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception exception)
        {
            Runner.Log.Error(nameof(TweenRunner), $"A tween's {name} callback threw.", exception);
        }
    }

    private void CheckTimingEditable(string what)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"Set the {what} of a tween before adding it to a sequence.");
        }

        if (HasAdvanced || _state != State.Running)
        {
            throw new InvalidOperationException($"The {what} of a tween cannot change once it has begun or ended.");
        }
    }

    private static void CheckSeconds(float seconds, string name)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be a finite, non-negative number.");
        }
    }
}
