using System;
using System.Collections.Concurrent;
using System.Threading;
using Sixfold.Engine.Diagnostics;

namespace Sixfold.Engine.Tasks;

/// <summary>
/// Keeps awaited continuations on the loop's thread: posts queue up and run at the loop's next drain.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    internal FrameSynchronizationContext(IEngineLog log) => Log = log;

    public IEngineLog Log { get; }

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs queued continuations, including those they queue in turn.</summary>
    internal void Drain()
    {
        int guard = 0;
        while (_queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                Log.Error(nameof(FrameSynchronizationContext), "A posted continuation threw.", exception);
            }

            if (++guard > 1_000_000)
            {
                Log.Error(nameof(FrameSynchronizationContext), "Posted continuations keep queueing more; the rest wait for the next drain.");
                break;
            }
        }
    }
}
