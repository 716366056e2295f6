using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;

namespace Sixfold.Engine.Tasks;

/// <summary>
/// Waits that resume inside the frame loop: next frame, a number of frames, seconds of scaled,
/// unscaled or real time, a condition tested once per frame, or the next pass of a timing.
/// </summary>
public sealed class FrameTasks
{
    private readonly List<Entry>[] _pending;
    private readonly List<Entry>[] _keep;
    private readonly List<Entry>[] _spare;
    private readonly ConcurrentQueue<Entry> _cancelled = new();
    private readonly Stack<FrameWait> _pool = new();
    private readonly object _poolLock = new();
    private readonly List<Entry>[] _cancelledAt;
    private List<Entry> _resuming = new();

    /// <summary>A wait as a list holds it: the version it had when it was queued.</summary>
    internal readonly record struct Entry(FrameWait Wait, int Version)
    {
        public bool IsLive => Wait.IsLive(Version);
    }

    private readonly Func<bool> _budgetLeft;
    private readonly Func<bool> _hasBudget;

    internal FrameTasks(FrameTime time, IEngineLog log, Func<bool> frameBudgetSpent, Func<bool> hasBudget)
    {
        Time = time;
        Log = log;
        _budgetLeft = () => !frameBudgetSpent();
        _hasBudget = hasBudget;
        int count = Enum.GetValues<FrameTiming>().Length;
        _pending = new List<Entry>[count];
        _keep = new List<Entry>[count];
        _spare = new List<Entry>[count];
        _cancelledAt = new List<Entry>[count];
        for (int i = 0; i < count; i++)
        {
            _cancelledAt[i] = new List<Entry>();
            _pending[i] = new List<Entry>();
            _keep[i] = new List<Entry>();
            _spare[i] = new List<Entry>();
        }
    }

    internal FrameTime Time { get; }

    internal IEngineLog Log { get; }

    /// <summary>Waits that are queued and not yet resumed.</summary>
    public int PendingCount
    {
        get
        {
            int total = 0;
            foreach (List<Entry> list in _pending)
            {
                foreach (Entry entry in list)
                {
                    total += entry.IsLive ? 1 : 0;
                }
            }

            return total;
        }
    }

    /// <summary>Resumes at the update of the next frame.</summary>
    public FrameAwaitable NextFrame(CancellationToken cancellationToken = default) =>
        Make(FrameWait.ForFrames(this, 1, FrameTiming.Update, cancellationToken));

    /// <summary>
    /// Goes on at once while this frame still has time to spare, else resumes in the next frame: long
    /// work broken into steps with this between them runs as fast as it can without holding a window's
    /// frame back. Only a host that shows frames as they come measures the budget; a headless host never
    /// spends it, so there the steps run straight through and frame counts stay the same run after run.
    /// </summary>
    public FrameAwaitable Breathe(CancellationToken cancellationToken = default) =>
        WaitUntil(_budgetLeft, FrameTiming.Update, cancellationToken);

    /// <summary>
    /// Whether <see cref="Breathe"/> can ever wait: the host draws in real time and its frames have a budget. Work that only
    /// exists to be spread over frames can be left out where it is false (a host that steps frames back to back).
    /// </summary>
    public bool GivesWay => _hasBudget();

    /// <summary>True once this frame's work has spent the budget that <see cref="Breathe"/> goes by.</summary>
    internal bool BudgetSpent => !_budgetLeft();

    /// <summary>Resumes at the next pass of <paramref name="timing"/>, which can be later in this frame.</summary>
    public FrameAwaitable Yield(FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default) =>
        Make(FrameWait.ForPump(this, timing, cancellationToken));

    /// <summary>Resumes <paramref name="frames"/> frames later (0 counts as 1).</summary>
    public FrameAwaitable DelayFrames(int frames, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default)
    {
        if (frames < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "A frame delay cannot be negative.");
        }

        return Make(FrameWait.ForFrames(this, frames, timing, cancellationToken));
    }

    /// <summary>
    /// Resumes once <paramref name="seconds"/> of the chosen time have passed, never in the frame it began.
    /// </summary>
    public FrameAwaitable Delay(float seconds, TimeKind kind = TimeKind.Scaled, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default)
    {
        if (seconds < 0 || float.IsNaN(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay cannot be negative.");
        }

        return Make(FrameWait.ForSeconds(this, seconds, kind, timing, cancellationToken));
    }

    /// <summary>A delay with the cancellation token in second place, the common call shape.</summary>
    public FrameAwaitable Delay(float seconds, CancellationToken cancellationToken, TimeKind kind = TimeKind.Scaled) =>
        Delay(seconds, kind, FrameTiming.Update, cancellationToken);

    /// <summary>Tests <paramref name="condition"/> once per frame; goes on at once when it is already true.</summary>
    public FrameAwaitable WaitUntil(Func<bool> condition, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Make(FrameWait.ForCondition(this, condition, true, timing, cancellationToken));
    }

    /// <summary>A wait-until with the cancellation token in second place.</summary>
    public FrameAwaitable WaitUntil(Func<bool> condition, CancellationToken cancellationToken) =>
        WaitUntil(condition, FrameTiming.Update, cancellationToken);

    /// <summary>Tests <paramref name="condition"/> once per frame and goes on when it turns false.</summary>
    public FrameAwaitable WaitWhile(Func<bool> condition, FrameTiming timing = FrameTiming.Update, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Make(FrameWait.ForCondition(this, condition, false, timing, cancellationToken));
    }

    internal void Enqueue(FrameWait wait)
    {
        _pending[(int)wait.Timing].Add(new Entry(wait, wait.Version));
        wait.Attach();
    }

    internal void OnCancelled(Entry entry) => _cancelled.Enqueue(entry);

    /// <summary>A wait from the pool, or a new one.</summary>
    internal FrameWait Rent()
    {
        lock (_poolLock)
        {
            if (_pool.TryPop(out FrameWait? wait))
            {
                return wait;
            }
        }

        return new FrameWait(this);
    }

    /// <summary>Takes back a wait whose awaiting code has read its result.</summary>
    internal void Return(FrameWait wait)
    {
        lock (_poolLock)
        {
            _pool.Push(wait);
        }
    }

    /// <summary>Resumes the waits of one timing that are due; the host calls it at that point of the frame.</summary>
    internal void Pump(FrameTiming timing)
    {
        ResumeCancelled(timing);

        int index = (int)timing;
        List<Entry> current = _pending[index];
        List<Entry> stillWaiting = _keep[index];
        List<Entry> arriving = _spare[index];
        _pending[index] = arriving;
        long frame = Time.FrameCount;

        // Waits queued while this pump runs land in the arriving list and wait for the next pump.
        int count = current.Count;
        for (int i = 0; i < count; i++)
        {
            Entry entry = current[i];
            if (!entry.IsLive)
            {
                continue;
            }

            FrameWait wait = entry.Wait;
            if (wait.Token.IsCancellationRequested && CancelledResumeTiming(timing) != timing)
            {
                // Its cancellation is queued and resumes it at the timing it belongs to.
                stillWaiting.Add(entry);
                continue;
            }

            bool ready;
            try
            {
                ready = wait.IsReady(frame, Time);
            }
            catch (Exception exception)
            {
                Log.Error(nameof(FrameTasks), "A wait condition threw; the wait stays pending.", exception);
                ready = false;
            }

            if (ready)
            {
                ResumeSafely(wait);
            }
            else
            {
                stillWaiting.Add(entry);
            }
        }

        // Keep arrival order: older waits first, then those added during this pump.
        current.Clear();
        stillWaiting.AddRange(arriving);
        arriving.Clear();
        _pending[index] = stillWaiting;
        _keep[index] = current;
        _spare[index] = arriving;
        ResumeCancelled(timing);
    }

    /// <summary>
    /// The timing a cancelled wait resumes at: its own, except that physics-step waits resume at the next
    /// update, since physics steps stop while the time scale is 0 and must not hold a cancelled wait.
    /// </summary>
    internal static FrameTiming CancelledResumeTiming(FrameTiming timing) =>
        timing == FrameTiming.PhysicsStep ? FrameTiming.Update : timing;

    /// <summary>Resumes the cancelled waits that belong to this pump's timing; the others wait for theirs.</summary>
    private void ResumeCancelled(FrameTiming timing)
    {
        while (_cancelled.TryDequeue(out Entry queued))
        {
            if (queued.IsLive)
            {
                _cancelledAt[(int)CancelledResumeTiming(queued.Wait.Timing)].Add(queued);
            }
        }

        List<Entry> due = _cancelledAt[(int)timing];
        if (due.Count == 0)
        {
            return;
        }

        // The due list is swapped for an empty one, so waits cancelled by these continuations queue for the next pass.
        // A resumed wait's entry stays in its pending list, no longer live, until its timing's next pump drops it.
        _cancelledAt[(int)timing] = _resuming.Count == 0 ? _resuming : new List<Entry>();
        _resuming = due;
        try
        {
            for (int i = 0; i < due.Count; i++)
            {
                Entry entry = due[i];
                if (entry.IsLive)
                {
                    ResumeSafely(entry.Wait);
                }
            }
        }
        finally
        {
            due.Clear();
        }
    }

    private void ResumeSafely(FrameWait wait)
    {
        try
        {
            wait.Resume();
        }
        catch (Exception exception)
        {
            Log.Error(nameof(FrameTasks), "A task continuation threw.", exception);
        }
    }

    private static FrameAwaitable Make(FrameWait wait)
    {
        wait.CheckAtOnce();
        return new FrameAwaitable(wait, wait.Version);
    }
}
