using System;
using System.Threading;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Tasks;

/// <summary>
/// One pending wait of a frame-loop task. Waits are reused: once the awaiting code has read its result the wait goes
/// back to its owner's pool, and the next wait takes it with a new version. Every holder (the awaitable, the pending
/// lists, the cancellation queue) keeps the version it was given, and a holder whose version is old sees the wait as
/// over and leaves it alone.
/// </summary>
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
    private Kind _kind;
    private long _startFrame;
    private long _targetFrame;
    private double _targetTime;
    private TimeKind _timeKind;
    private Func<bool>? _condition;
    private bool _conditionValue;
    private CancellationTokenRegistration _registration;
    private Action? _continuation;
    private int _state; // 0 pending, 1 completed, 2 cancelled

    internal FrameWait(FrameTasks owner) => _owner = owner;

    /// <summary>Rises each time the wait is taken from the pool.</summary>
    public int Version { get; private set; }

    public FrameTiming Timing { get; private set; }

    public CancellationToken Token { get; private set; }

    public static FrameWait ForPump(FrameTasks owner, FrameTiming timing, CancellationToken token) =>
        owner.Rent().Set(Kind.Pump, timing, token, 0, 0, TimeKind.Scaled, null, false);

    public static FrameWait ForFrames(FrameTasks owner, int frames, FrameTiming timing, CancellationToken token) =>
        owner.Rent().Set(Kind.Frames, timing, token, owner.Time.FrameCount + Math.Max(1, frames), 0, TimeKind.Scaled, null, false);

    public static FrameWait ForSeconds(FrameTasks owner, double seconds, TimeKind kind, FrameTiming timing, CancellationToken token) =>
        owner.Rent().Set(Kind.Seconds, timing, token, 0, owner.Time.Now(kind) + seconds, kind, null, false);

    public static FrameWait ForCondition(FrameTasks owner, Func<bool> condition, bool until, FrameTiming timing, CancellationToken token) =>
        owner.Rent().Set(Kind.Condition, timing, token, 0, 0, TimeKind.Scaled, condition, until);

    private FrameWait Set(Kind kind, FrameTiming timing, CancellationToken token, long targetFrame, double targetTime, TimeKind timeKind, Func<bool>? condition, bool conditionValue)
    {
        Version++;
        _kind = kind;
        Timing = timing;
        Token = token;
        _startFrame = _owner.Time.FrameCount;
        _targetFrame = targetFrame;
        _targetTime = targetTime;
        _timeKind = timeKind;
        _condition = condition;
        _conditionValue = conditionValue;
        _registration = default;
        _continuation = null;
        _state = 0;
        return this;
    }

    /// <summary>Whether the holder of <paramref name="version"/> should treat the wait as over.</summary>
    public bool IsOver(int version) => version != Version || _state != 0;

    /// <summary>Whether a pending list's or queue's entry of <paramref name="version"/> still stands for a live wait.</summary>
    public bool IsLive(int version) => version == Version && _state == 0;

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
            // The callback runs before Resume returns (Resume's Dispose waits for it), so the version it reads is this wait's.
            _registration = Token.UnsafeRegister(static s => ((FrameWait)s!).QueueCancel(), this);
        }
    }

    private void QueueCancel() => _owner.OnCancelled(new FrameTasks.Entry(this, Version));

    public void SetContinuation(int version, Action continuation)
    {
        if (IsOver(version))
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
        _registration = default;
        Action? continuation = _continuation;
        _continuation = null;
        continuation?.Invoke();
    }

    /// <summary>The awaiting code reads the result: throws when cancelled. The wait goes back to the pool.</summary>
    public void GetResult(int version)
    {
        if (version != Version)
        {
            return;
        }

        bool cancelled = _state == 2;
        CancellationToken token = Token;
        Release();
        if (cancelled)
        {
            throw new OperationCanceledException(token);
        }
    }

    /// <summary>The result as a flag; the wait goes back to the pool.</summary>
    public WaitResult GetResultWithoutThrow(int version)
    {
        if (version != Version)
        {
            return WaitResult.Completed;
        }

        WaitResult result = _state == 2 ? WaitResult.Cancelled : WaitResult.Completed;
        Release();
        return result;
    }

    private void Release()
    {
        if (_state == 0)
        {
            // Read before it ended (a result asked for by hand): it stays with whoever still holds it.
            return;
        }

        Version++;
        _condition = null;
        _continuation = null;
        Token = default;
        _owner.Return(this);
    }
}
