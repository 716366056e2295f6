using System;
using System.Runtime.CompilerServices;

namespace Sixfold.Engine.Tasks;

/// <summary>An awaitable wait inside the frame loop. A cancelled wait throws <see cref="OperationCanceledException"/>.</summary>
public readonly struct FrameAwaitable
{
    private readonly FrameWait? _wait;

    internal FrameAwaitable(FrameWait wait) => _wait = wait;

    public Awaiter GetAwaiter() => new(_wait);

    /// <summary>The same wait, ending in a flag instead of an exception when it is cancelled.</summary>
    public FrameResultAwaitable WithoutThrow() => new(_wait);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameWait? _wait;

        internal Awaiter(FrameWait? wait) => _wait = wait;

        public bool IsCompleted => _wait is null || _wait.IsCompleted;

        public void GetResult() => _wait?.GetResult();

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_wait is null)
            {
                continuation();
                return;
            }

            _wait.SetContinuation(continuation);
        }
    }
}

/// <summary>A frame wait that reports cancellation as <see cref="WaitResult.Cancelled"/>.</summary>
public readonly struct FrameResultAwaitable
{
    private readonly FrameWait? _wait;

    internal FrameResultAwaitable(FrameWait? wait) => _wait = wait;

    public Awaiter GetAwaiter() => new(_wait);

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        private readonly FrameWait? _wait;

        internal Awaiter(FrameWait? wait) => _wait = wait;

        public bool IsCompleted => _wait is null || _wait.IsCompleted;

        public WaitResult GetResult() => _wait is not null && _wait.IsCancelled ? WaitResult.Cancelled : WaitResult.Completed;

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation)
        {
            if (_wait is null)
            {
                continuation();
                return;
            }

            _wait.SetContinuation(continuation);
        }
    }
}
