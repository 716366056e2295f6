using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Tasks;

public static class TaskExtensions
{
    /// <summary>
    /// Runs a task without awaiting it. Any failure but cancellation is logged to <paramref name="log"/>,
    /// or to the running loop's log when none is given.
    /// </summary>
    public static void Forget(this Task task, IEngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Observe(task, log ?? CurrentLog());
            return;
        }

        IEngineLog? target = log ?? CurrentLog();
        task.ConfigureAwait(true).GetAwaiter().UnsafeOnCompleted(() => Observe(task, target));
    }

    /// <summary>Awaits a task and reports cancellation as a flag instead of an exception.</summary>
    public static async Task<WaitResult> WithoutThrow(this Task task)
    {
        try
        {
            await task;
            return WaitResult.Completed;
        }
        catch (OperationCanceledException)
        {
            return WaitResult.Cancelled;
        }
    }

    private static IEngineLog? CurrentLog() => (SynchronizationContext.Current as FrameSynchronizationContext)?.Log;

    private static void Observe(Task task, IEngineLog? log)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            Exception exception = aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : aggregate;
            if (exception is OperationCanceledException)
            {
                return;
            }

            if (log is not null)
            {
                log.Error("Task", $"A fire-and-forget task failed: {exception.Message}", exception);
            }
            else
            {
                Console.Error.WriteLine($"[Error] Task: A fire-and-forget task failed: {exception}");
            }
        }
    }
}
