using System;
using System.Threading;
using System.Threading.Tasks;

namespace Sixfold.Engine.Hosting;

/// <summary>
/// Runs pure, self-contained work (painting sprites, synthesising clips) away from the frame loop where
/// the host allows it, so a window keeps drawing frames meanwhile; the result is handed back to the
/// frame loop, and the awaiting code continues there. A host without it (the headless host) does the
/// work at once, on the calling frame, so tests never depend on thread timing.
/// </summary>
public sealed class BackgroundWork
{
    private static readonly BackgroundWork Inline = new(useWorkerThreads: false);

    public BackgroundWork(bool useWorkerThreads) => UsesWorkerThreads = useWorkerThreads;

    /// <summary>True when work runs on a worker thread; false when it runs at once on the caller.</summary>
    public bool UsesWorkerThreads { get; }

    /// <summary>The host's own (a window's uses worker threads), else one that works at once.</summary>
    public static BackgroundWork Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.TryGet(out BackgroundWork? work) ? work! : Inline;
    }

    /// <summary>
    /// Starts <paramref name="work"/> and returns it as it runs, for a backend that looks each frame whether
    /// it is done and may wait for it when it needs the result at once. A host without worker threads has it
    /// done before this returns.
    /// </summary>
    public Task<T> Start<T>(Func<T> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!UsesWorkerThreads)
        {
            try
            {
                return Task.FromResult(work());
            }
            catch (Exception error)
            {
                return Task.FromException<T>(error);
            }
        }

        // See RunAsync: pure work, its result is only read by the frame loop.
        return Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>
    /// Runs <paramref name="work"/> and continues in the frame loop of <paramref name="host"/> with its result.
    /// The work must touch nothing the frame loop uses: it gets its inputs and returns new objects. Call it
    /// from inside the frame loop (or <see cref="GameHost.Run"/>).
    /// </summary>
    public async Task<T> RunAsync<T>(GameHost host, Func<T> work, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(work);
        cancellationToken.ThrowIfCancellationRequested();
        if (!UsesWorkerThreads)
        {
            return work();
        }

        // The one place the engine starts a thread: the work is pure (it shares nothing with the frame
        // loop), and its result only reaches the game through the frame loop's own wait below.
        Task<T> worker = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        await host.Tasks.WaitUntil(() => worker.IsCompleted, cancellationToken);

        // Painting and synthesis leave far more garbage than they keep (scratch buffers of every worker). The
        // host gives it back where a frame can spare a compacting collection (see GameHost.CompactMemory): with
        // the game's data read, one costs 25-35 ms, too long for a frame of a loading screen still reading.
        return await worker;
    }
}
