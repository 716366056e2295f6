using System;
using System.Threading;
using System.Threading.Tasks;
using Sixfold.Engine.Tests.Tweening;
using Xunit;

namespace Sixfold.Engine.Tests.Hosting;

/// <summary>
/// Code a test calls between a headless host's frames resumes in that host's frames, on its thread, whatever context
/// the test's thread had before (a test runner's worker threads would otherwise run it beside the loop).
/// </summary>
public sealed class HeadlessLoopContextTests
{
    /// <summary>A context of the caller's own that only counts what is posted to it and never runs it.</summary>
    private sealed class ForeignContext : SynchronizationContext
    {
        public int Posts;

        public override void Post(SendOrPostCallback d, object? state) => Interlocked.Increment(ref Posts);
    }

    [Theory]
    [InlineData("tween")] // a tween's completion, whose awaiting code is posted to the context it captured
    [InlineData("async method")] // an async method that ends in a later frame
    public void Code_started_between_frames_resumes_in_the_hosts_frames_and_the_callers_context_comes_back_at_disposal(string awaited)
    {
        var foreign = new ForeignContext();
        SynchronizationContext? before = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(foreign);
        try
        {
            using (var t = new TweenTestHost())
            {
                int thread = Environment.CurrentManagedThreadId;
                int resumedOn = 0;
                long resumedAt = -1;

                async Task Inner() => await t.Host.Tasks.DelayFrames(2);

                async Task Flow()
                {
                    if (awaited == "tween")
                    {
                        float x = 0f;
                        await t.Runner.To(() => x, v => x = v, 1f, 0.25f).AwaitCompletion();
                    }
                    else
                    {
                        await Inner();
                    }

                    resumedOn = Environment.CurrentManagedThreadId;
                    resumedAt = t.Host.Time.FrameCount;
                    await t.Host.Tasks.NextFrame();
                }

                Task flow = Flow();
                Assert.True(t.Host.RunUntil(() => flow.IsCompleted, 10));

                Assert.True(flow.IsCompletedSuccessfully);
                Assert.Equal((thread, 2L), (resumedOn, resumedAt));
                Assert.Equal(0, foreign.Posts);
            }

            Assert.Same(foreign, SynchronizationContext.Current);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(before);
        }
    }
}
