/*
 * Tests the awaitable waits of host.Tasks by running a headless host frame by frame and noting the
 * frame, phase or thread in which an async method continues. Start runs a method on the host's
 * context up to its first unfinished wait; RunFrame and RunFrames then move time on and resume it.
 * To begin a wait inside a frame, tests add a loop callback that acts on one frame number only.
 * Frames have a fixed length, so resume points can be worked out exactly, and nothing here depends
 * on sleeping.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Diagnostics;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Tasks;
using Xunit;

namespace Sixfold.Engine.Tests.Tasks;

public class FrameTasksTests
{
    /// <summary>
    /// With 0.1 s per frame, ten frames make one second of game time at time scale 1.
    /// </summary>
    private static HeadlessHost NewHost() => new(new HeadlessHostOptions { FrameTime = 0.1 });

    /// <summary>Starts an async method on the host's context and returns the frame its marker was reached.</summary>
    private static Task Start(HeadlessHost host, Func<Task> body)
    {
        Task? task = null;
        // Run calls the body before it returns, so task is set by the time it is handed back. What
        // comes back is the task itself, and tests that ignore it read their results from captured
        // variables.
        host.Run(() => task = body());
        return task!;
    }

    /// <summary>A host whose frame budget runs out after a set number of steps within each frame.</summary>
    private sealed class BudgetHost(int stepsPerFrame) : HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1 })
    {
        // Matches no counted frame, so the first question resets the counter.
        private long _frame = -1;
        private int _asked;

        protected override bool FrameBudgetSpent()
        {
            if (Time.FrameCount != _frame)
            {
                (_frame, _asked) = (Time.FrameCount, 0);
            }

            // With two steps per frame, the first two questions in a frame get false and the third
            // gets true. In frame 1 two steps therefore pass straight through and the third waits
            // for frame 2.
            return ++_asked > stepsPerFrame;
        }
    }

    [Theory]
    [InlineData(0, new long[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(2, new long[] { 1, 1, 2, 2, 3, 3 })]
    public void Breathe_goes_straight_on_until_the_frame_budget_is_spent_then_resumes_next_frame(int stepsPerFrame, long[] expected)
    {
        // 0 stands for a headless host, whose budget never runs out.
        using HeadlessHost host = stepsPerFrame == 0 ? NewHost() : new BudgetHost(stepsPerFrame);
        var frames = new List<long>();
        // Runs early in the update phase and acts in frame 1 only, so the async method starts once
        // and inside a running frame.
        host.Loop.Add(FramePhase.Update, -1, () =>
        {
            if (host.Time.FrameCount == 1)
            {
                Start(host, async () =>
                {
                    for (int i = 0; i < 6; i++)
                    {
                        await host.Tasks.Breathe();
                        frames.Add(host.Time.FrameCount);
                    }
                });
            }
        });

        host.RunFrames(6);

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_zero_delay_still_waits_for_the_next_frame()
    {
        using HeadlessHost host = NewHost();
        long resumedAt = -1;
        // Uses up frame 1, so the delay starts in frame 2. Had it ended at once, 2 would be
        // recorded and not 3.
        host.RunFrame();
        host.Loop.Add(FramePhase.Update, -1, () =>
        {
            if (host.Time.FrameCount == 2)
            {
                Start(host, async () =>
                {
                    await host.Tasks.Delay(0);
                    resumedAt = host.Time.FrameCount;
                });
            }
        });

        host.RunFrames(3);

        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void WaitUntil_that_is_already_true_continues_in_the_same_frame()
    {
        using HeadlessHost host = NewHost();
        var frames = new List<long>();
        host.Loop.Add(FramePhase.Update, -1, () =>
        {
            if (host.Time.FrameCount == 1)
            {
                Start(host, async () =>
                {
                    frames.Add(host.Time.FrameCount);
                    await host.Tasks.WaitUntil(() => true);
                    frames.Add(host.Time.FrameCount);
                    bool flag = false;
                    // Hooks the callback straight onto the awaiter, without a second async method.
                    // The delay starts in frame 1 and lasts two frames, so the flag turns true in
                    // frame 3.
                    host.Tasks.DelayFrames(2).GetAwaiter().UnsafeOnCompleted(() => flag = true);
                    await host.Tasks.WaitUntil(() => flag);
                    frames.Add(host.Time.FrameCount);
                });
            }
        });

        host.RunFrames(6);

        // Frame 3's update pass resumes the frame delay first, then tests the condition, which now holds.
        Assert.Equal(new long[] { 1, 1, 3 }, frames);
    }

    [Theory]
    [InlineData(TimeKind.Scaled, false)]
    [InlineData(TimeKind.Unscaled, true)]
    [InlineData(TimeKind.Realtime, true)]
    public void At_time_scale_zero_only_scaled_delays_stand_still(TimeKind kind, bool expectedDone)
    {
        using HeadlessHost host = NewHost();
        host.Time.TimeScale = 0;
        bool done = false;
        Start(host, async () =>
        {
            await host.Tasks.Delay(0.5f, kind);
            done = true;
        });

        // Twenty frames of 0.1 s give 2 s of unscaled time, four times the delay, while scaled
        // time stays at zero.
        host.RunFrames(20);

        Assert.Equal(expectedDone, done);
    }

    [Fact]
    public void Delays_resume_once_their_seconds_have_passed()
    {
        using HeadlessHost host = NewHost();
        long resumedAt = -1;
        Start(host, async () =>
        {
            await host.Tasks.Delay(1.0f);
            resumedAt = host.Time.FrameCount;
        });

        host.RunFrames(15);

        // Started before frame 1, the delay needs ten frames of 0.1 s to collect its second.
        Assert.Equal(10, resumedAt);
    }

    [Fact]
    public void Negative_delays_are_refused()
    {
        using HeadlessHost host = NewHost();
        // The exception comes from the call itself, before anything is awaited.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Tasks.Delay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Tasks.DelayFrames(-1));
    }

    [Fact]
    public void Cancellation_ends_waits_with_an_exception_or_a_flag()
    {
        using HeadlessHost host = NewHost();
        host.Time.TimeScale = 0; // a frozen world must not hold a cancelled wait
        using var cts = new CancellationTokenSource();
        string? thrown = null;
        WaitResult? flag = null;
        Start(host, async () =>
        {
            try
            {
                await host.Tasks.Delay(100f, cts.Token);
            }
            catch (OperationCanceledException)
            {
                thrown = "cancelled";
            }
        });
        // WithoutThrow turns cancellation into a result value. At time scale 0 no physics step
        // runs, so this wait also shows that cancellation does not depend on its own timing ever
        // coming round.
        Start(host, async () => flag = await host.Tasks.WaitUntil(() => false, FrameTiming.PhysicsStep, cts.Token).WithoutThrow());

        // Both waits must still be open after ordinary frames, or the results after the
        // cancellation would prove nothing.
        host.RunFrames(2);
        Assert.Null(thrown);
        Assert.Null(flag);

        cts.Cancel();
        host.RunFrame();

        Assert.Equal("cancelled", thrown);
        Assert.Equal(WaitResult.Cancelled, flag);
        // Zero shows that the cancelled waits were taken off the list and are not tested again in
        // later frames.
        Assert.Equal(0, host.Tasks.PendingCount);
    }

    /// <summary>
    /// The token is cancelled in frame 3. If the wait's own phase is still to come in that frame,
    /// it resumes there, otherwise in frame 4. A cancelled physics wait resumes in the update
    /// phase, even at time scale 1, so it needs no physics step to end.
    /// </summary>
    [Theory]
    [InlineData(FrameTiming.Update, FramePhase.PhysicsStep, 1f, "Update@3")]
    [InlineData(FrameTiming.LateUpdate, FramePhase.PhysicsStep, 1f, "LateUpdate@3")]
    [InlineData(FrameTiming.LateUpdate, FramePhase.Update, 1f, "LateUpdate@3")]
    [InlineData(FrameTiming.EndOfFrame, FramePhase.Update, 1f, "AfterFrame@3")]
    [InlineData(FrameTiming.Update, FramePhase.LateUpdate, 1f, "Update@4")]
    [InlineData(FrameTiming.PhysicsStep, FramePhase.LateUpdate, 1f, "Update@4")]
    [InlineData(FrameTiming.PhysicsStep, FramePhase.LateUpdate, 0f, "Update@4")]
    [InlineData(FrameTiming.PhysicsStep, FramePhase.Update, 0f, "Update@3")]
    public void A_cancelled_wait_resumes_at_its_own_timing(FrameTiming timing, FramePhase cancelIn, float timeScale, string expected)
    {
        // Frames of 0.02 s give exactly one physics step each while the time scale is 1.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        host.Time.TimeScale = timeScale;
        string phase = "none";
        foreach (FramePhase p in Enum.GetValues<FramePhase>())
        {
            // The lowest possible order makes this run first in its phase, so phase names the
            // phase in progress when the wait resumes.
            host.Loop.Add(p, int.MinValue, () => phase = p.ToString());
        }

        using var cts = new CancellationTokenSource();
        host.Loop.Add(cancelIn, FrameLoop.Order.Components, () =>
        {
            if (host.Time.FrameCount == 3)
            {
                cts.Cancel();
            }
        });
        string? resumed = null;
        Start(host, async () =>
        {
            await host.Tasks.WaitUntil(() => false, timing, cts.Token).WithoutThrow();
            resumed = $"{phase}@{host.Time.FrameCount}";
        });

        host.RunFrames(5);
        Assert.Equal(expected, resumed);
        Assert.Equal(0, host.Tasks.PendingCount);
    }

    [Fact]
    public void A_wait_on_an_already_cancelled_token_ends_at_once()
    {
        using HeadlessHost host = NewHost();
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        WaitResult? result = null;
        Start(host, async () => result = await host.Tasks.NextFrame(cts.Token).WithoutThrow());
        // No frame has been run, so the wait must have ended inside Start.
        Assert.Equal(WaitResult.Cancelled, result);
    }

    [Fact]
    public void Yield_resumes_at_the_chosen_timing_of_the_same_frame()
    {
        using HeadlessHost host = NewHost();
        var seen = new List<string>();
        host.Loop.Add(FramePhase.Update, -1, () =>
        {
            if (host.Time.FrameCount == 1)
            {
                Start(host, async () =>
                {
                    await host.Tasks.Yield(FrameTiming.LateUpdate);
                    seen.Add($"late@{host.Time.FrameCount}");
                    await host.Tasks.Yield(FrameTiming.EndOfFrame);
                    seen.Add($"end@{host.Time.FrameCount}");
                    await host.Tasks.Yield(FrameTiming.Update);
                    seen.Add($"update@{host.Time.FrameCount}");
                });
            }
        });

        host.RunFrames(3);

        // Late update and end of frame still lie ahead when they are asked for in frame 1. The
        // update phase is over by then, so the last yield lands in frame 2.
        Assert.Equal(new[] { "late@1", "end@1", "update@2" }, seen);
    }

    [Fact]
    public void Awaited_tasks_continue_on_the_loop_and_Forget_logs_failures_but_not_cancellation()
    {
        var log = new MemoryLog();
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.1, Log = log });
        // The test's own thread runs the frames, so a continuation that moved to the thread pool
        // would show a different id.
        int thread = Environment.CurrentManagedThreadId;
        int resumedThread = -1;

        async Task Inner()
        {
            await host.Tasks.NextFrame();
        }

        async Task Outer()
        {
            await Inner();
            resumedThread = Environment.CurrentManagedThreadId;
            // Thrown after an await, so it does not reach the caller but is stored in the task,
            // where Forget has to find it.
            throw new InvalidOperationException("boom in a task");
        }

        async Task Cancelled()
        {
            await host.Tasks.NextFrame();
            throw new OperationCanceledException();
        }

        host.Run(() =>
        {
            Outer().Forget();
            Cancelled().Forget();
        });
        host.RunFrames(2);

        Assert.Equal(thread, resumedThread);
        // Both tasks failed, but only one entry exists, so the cancelled one was not logged.
        LogEntry error = Assert.Single(log.Errors);
        Assert.Contains("boom in a task", error.Message);
    }

    [Fact]
    public void A_reused_wait_is_never_resumed_by_what_is_left_of_its_last_use()
    {
        // The first task cancels the second's token in the middle of a pump: the second resumes in that pump's loop,
        // while its token's callback has already queued it for cancellation. The second goes straight on to a new
        // wait, which takes the same wait object back from the pool; the stale queue entry must not end it.
        using HeadlessHost host = NewHost();
        using var cts = new CancellationTokenSource();
        var log = new List<string>();
        Start(host, async () =>
        {
            await host.Tasks.NextFrame();
            cts.Cancel();
        });
        Start(host, async () =>
        {
            // Fifty frames are far more than the eight that run, so only the cancellation can end
            // this wait.
            log.Add($"a:{await host.Tasks.DelayFrames(50, FrameTiming.Update, cts.Token).WithoutThrow()}@{host.Time.FrameCount}");
            await host.Tasks.DelayFrames(3);
            log.Add($"b@{host.Time.FrameCount}");
            await host.Tasks.Yield(FrameTiming.LateUpdate);
            log.Add($"c:{host.Time.FrameCount}");
        });

        host.RunFrames(8);

        // The new wait begins in frame 1 and lasts three frames, hence b@4. Had the stale entry
        // ended it, b would show an earlier frame.
        Assert.Equal(new[] { "a:Cancelled@1", "b@4", "c:4" }, log);
        Assert.Equal(0, host.Tasks.PendingCount);
    }

    [Fact]
    public void A_loop_of_frame_waits_allocates_nothing_once_warm()
    {
        using HeadlessHost host = NewHost();
        using var cts = new CancellationTokenSource();
        int ticks = 0;
        bool stop = false;
        // Made once outside the loop: a lambda that captures a variable would create a new
        // delegate on each pass and spoil the count. The condition that captures nothing can stay
        // inline, as the compiler caches it.
        Func<bool> stopped = () => stop;
        Start(host, async () =>
        {
            while (!stop)
            {
                await host.Tasks.NextFrame(cts.Token);
                await host.Tasks.Delay(0.05f, cts.Token);
                await host.Tasks.WaitUntil(() => true, cts.Token);
                // The condition is false from the start, which covers the path of a wait that has
                // nothing to wait for.
                await host.Tasks.WaitWhile(stopped, FrameTiming.LateUpdate, cts.Token).WithoutThrow();
                await host.Tasks.Yield(FrameTiming.Update, cts.Token);
                ticks++;
            }
        });

        // Lets one-off costs, such as compiling methods and filling the pool of wait objects, fall
        // before the measurement.
        host.RunFrames(20);
        int ticksBefore = ticks;

        // Three stretches of 100 frames: a wait that allocates shows in every one, while the runtime's own one-off
        // work on this thread (a method compiled again while the other tests run) lands in one at most.
        var stretches = new long[3];
        for (int i = 0; i < stretches.Length; i++)
        {
            // The counter covers this thread only, which is enough because the host resumes the
            // loop on the thread that runs its frames.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(100);
            stretches[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // Guards against an empty success: a loop that had stalled would allocate nothing either.
        Assert.True(ticks - ticksBefore > 50, $"the loop ran {ticks - ticksBefore} times");
        Assert.True(stretches.Min() == 0, "allocated in every stretch: " + string.Join(", ", stretches));
        stop = true;
    }
}
