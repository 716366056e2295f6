using System;
using System.Threading;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Tasks;

/// <summary>One pending wait of a frame-loop task.</summary>
internal sealed class FrameWait
{
    private enum Kind
    {
        Pump,
        Frames,
        Seconds,
        Condition,
    }

    private readonly FrameTasks _owner;
    private readonly Kind _kind;
    private readonly long _startFrame;
    private readonly long _targetFrame;
    private readonly double _targetTime;
    private readonly TimeKind _timeKind;
    private readonly Func<bool>? _condition;
    private readonly bool _conditionValue;
    private CancellationTokenRegistration _registration;
    private Action? _continuation;
    private int _state; // 0 pending, 1 completed, 2 cancelled

    private FrameWait(FrameTasks owner, Kind kind, FrameTiming timing, CancellationToken token, long startFrame, long targetFrame, double targetTime, TimeKind timeKind, Func<bool>? condition, bool conditionValue)
    {
        _owner = owner;
        _kind = kind;
        Timing = timing;
        Token = token;
        _startFrame = startFrame;
        _targetFrame = targetFrame;
        _targetTime = targetTime;
        _timeKind = timeKind;
        _condition = condition;
        _conditionValue = conditionValue;
    }

    public FrameTiming Timing { get; }

    public CancellationToken Token { get; }

    public bool IsCompleted => _state != 0;

    public bool IsCancelled => _state == 2;

    internal bool QueuedForCancel { get; set; }

    public static FrameWait ForPump(FrameTasks owner, FrameTiming timing, CancellationToken token) =>
        new(owner, Kind.Pump, timing, token, owner.Time.FrameCount, 0, 0, TimeKind.Scaled, null, false);

    public static FrameWait ForFrames(FrameTasks owner, int frames, FrameTiming timing, CancellationToken token) =>
        new(owner, Kind.Frames, timing, token, owner.Time.FrameCount, owner.Time.FrameCount + Math.Max(1, frames), 0, TimeKind.Scaled, null, false);

    public static FrameWait ForSeconds(FrameTasks owner, double seconds, TimeKind kind, FrameTiming timing, CancellationToken token) =>
        new(owner, Kind.Seconds, timing, token, owner.Time.FrameCount, 0, owner.Time.Now(kind) + seconds, kind, null, false);

    public static FrameWait ForCondition(FrameTasks owner, Func<bool> condition, bool until, FrameTiming timing, CancellationToken token) =>
        new(owner, Kind.Condition, timing, token, owner.Time.FrameCount, 0, 0, TimeKind.Scaled, condition, until);

    /// <summary>Checks whether the wait is over before it is queued (a true condition, a cancelled token).</summary>
    public void CheckAtOnce()
    {
        if (Token.IsCancellationRequested)
        {
            _state = 2;
            return;
        }

        if (_kind == Kind.Condition && _condition!() == _conditionValue)
        {
            _state = 1;
        }
    }

    public void Attach()
    {
        if (Token.CanBeCanceled)
        {
            _registration = Token.UnsafeRegister(static s => ((FrameWait)s!)._owner.OnCancelled((FrameWait)s!), this);
        }
    }

    public void SetContinuation(Action continuation)
    {
        if (_state != 0)
        {
            continuation();
            return;
        }

        _continuation = continuation;
        _owner.Enqueue(this);
    }

    /// <summary>Tests the wait at a pump of its timing. A wait begun in this very pump waits for the next.</summary>
    public bool IsReady(long frame, FrameTime time)
    {
        if (Token.IsCancellationRequested)
        {
            return true;
        }

        return _kind switch
        {
            Kind.Pump => true,
            Kind.Frames => frame >= _targetFrame,
            Kind.Seconds => frame > _startFrame && time.Now(_timeKind) + 1e-7 >= _targetTime,
            _ => _condition!() == _conditionValue,
        };
    }

    /// <summary>Marks the wait as ended and runs the awaiting code.</summary>
    public void Resume()
    {
        if (_state != 0)
        {
            return;
        }

        _state = Token.IsCancellationRequested ? 2 : 1;
        _registration.Dispose();
        Action? continuation = _continuation;
        _continuation = null;
        continuation?.Invoke();
    }

    public void GetResult()
    {
        if (_state == 2)
        {
            throw new OperationCanceledException(Token);
        }
    }
}
