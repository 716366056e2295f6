/*
 * Lets code await a FrameWait, either with an exception on cancellation or with a WaitResult. Both
 * structs only carry a wait and a version to their awaiter. The awaiter asks the wait whether it
 * is over, hands it the continuation if not, and reads the result once resumed. The wait itself
 * holds all the state, so copies of a struct refer to the same wait.
 */
using System;
using System.Runtime.CompilerServices;

namespace Sixfold.Engine.Tasks;

/// <summary>An awaitable wait inside the frame loop. A cancelled wait throws <see cref="OperationCanceledException"/>.</summary>
public readonly struct FrameAwaitable
{
    /// <summary>
    /// Null only in a default struct, which counts as a wait already completed.
    /// </summary>
    private readonly FrameWait? _wait;
    /// <summary>
    /// Waits are pooled and used again, so the version tells the wait which of its uses this struct
    /// belongs to.
    /// </summary>
    private readonly int _version;

    internal FrameAwaitable(FrameWait wait, int version)
    {
        _wait = wait;
        _version = version;
    }

    public Awaiter GetAwaiter() => new(_wait, _version);

    /// <summary>The same wait, ending in a flag instead of an exception when it is cancelled.</summary>
    public FrameResultAwaitable WithoutThrow() => new(_wait, _version);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameWait? _wait;
        private readonly int _version;

        internal Awaiter(FrameWait? wait, int version)
        {
            _wait = wait;
            _version = version;
        }

        public bool IsCompleted => _wait is null || _wait.IsOver(_version);

        public void GetResult() => _wait?.GetResult(_version);

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_wait is null)
            {
                // An await sees IsCompleted as true here and never gets this far; only a direct
                // caller does, and its continuation runs at once.
                continuation();
                return;
            }

            _wait.SetContinuation(_version, continuation);
        }
    }
}

/// <summary>A frame wait that reports cancellation as <see cref="WaitResult.Cancelled"/>.</summary>
public readonly struct FrameResultAwaitable
{
    private readonly FrameWait? _wait;
    private readonly int _version;

    /// <summary>
    /// Accepts null because WithoutThrow on a default FrameAwaitable passes its missing wait along.
    /// </summary>
    internal FrameResultAwaitable(FrameWait? wait, int version)
    {
        _wait = wait;
        _version = version;
    }

    public Awaiter GetAwaiter() => new(_wait, _version);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameWait? _wait;
        private readonly int _version;

        internal Awaiter(FrameWait? wait, int version)
        {
            _wait = wait;
            _version = version;
        }

        public bool IsCompleted => _wait is null || _wait.IsOver(_version);

        public WaitResult GetResult() => _wait is null ? WaitResult.Completed : _wait.GetResultWithoutThrow(_version);

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_wait is null)
            {
                continuation();
                return;
            }

            _wait.SetContinuation(_version, continuation);
        }
    }
}
