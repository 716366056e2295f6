/*
 * Checks how bundle loads deal with reads that stall, crawl or pile up, by stepping a headless
 * host and counting the requests made. A stalling reader stands for a server that never sends a
 * byte, and a real file reader limited to a few bytes per frame for a slow one. Time moves only
 * with the frames that a test runs, so the expected frame counts are exact.
 */
using System.Linq;
using Sixfold.Engine.Content.Bundles;
using Sixfold.Engine.Net;
using Xunit;

namespace Sixfold.Engine.Tests.Content.Bundles;

/// <summary>The stall watch, on frames of a quarter second of the host's own time.</summary>
public class BundleStallTests
{
    [Fact]
    public void A_read_that_receives_nothing_for_the_timeout_over_more_than_five_frames_is_aborted_and_retried()
    {
        var reader = new BundleTestKit.StallingReader();
        using var kit = new BundleTestKit(_ => reader);
        ProvideHandle handle = kit.Load("bundles/a.bundle", timeout: 1, retryCount: 1);

        // Four frames make the second, but the stalled-frame count has to pass five first.
        kit.Host.RunFrames(6, 0.25);
        Assert.Equal(WebRequestStatus.Running, reader.Requests[0].Status);
        kit.Host.RunFrames(1, 0.25);
        Assert.Equal(WebRequestStatus.Aborted, reader.Requests[0].Status);
        Assert.Equal(2, reader.Requests.Count);
        // The retry was started in the frame that aborted the first read, and it needs seven
        // silent frames of its own before the load fails.
        kit.Host.RunFrames(7, 0.25);

        RemoteProviderException error = BundleTestKit.Failure(handle);
        Assert.Equal(WebRequestResult.TimeoutError, error.WebRequestResult!.Error);
        // A single warning means that the first failure announced a retry and the last one, with
        // none left, went to the handle instead.
        Assert.StartsWith("Web request failed, retrying (0/1)...\n", kit.Warnings().Single(), System.StringComparison.Ordinal);
        Assert.Contains("Request timeout", kit.Warnings().Single(), System.StringComparison.Ordinal);
        Assert.Equal(2, reader.Requests.Count);
    }

    [Fact]
    public void Without_a_timeout_a_stalled_read_is_left_running()
    {
        var reader = new BundleTestKit.StallingReader();
        using var kit = new BundleTestKit(_ => reader);
        ProvideHandle handle = kit.Load("bundles/a.bundle", timeout: 0, retryCount: 1);

        // 400 frames of 0.25 s are 100 s without a byte.
        kit.Host.RunFrames(400, 0.25);

        Assert.False(handle.IsDone);
        Assert.Equal(WebRequestStatus.Running, reader.Requests.Single().Status);
    }

    [Fact]
    public void A_slow_read_that_keeps_receiving_bytes_is_never_timed_out()
    {
        // At 16 bytes a frame, one second moves 64 bytes. The headers of a zip with one entry
        // alone take more than that, so the read outlasts its timeout of 1 s.
        using var kit = new BundleTestKit(k => new LocalFileWebRequests(k.ContentRoot, k.Host.Tasks, k.Host.Log, bytesPerFrame: 16));
        kit.Write("bundles/a.bundle", BundleTestKit.Zip(("x.json", "{}")));
        ProvideHandle handle = kit.Load("bundles/a.bundle", timeout: 1);

        // The cap keeps a load that never ends from hanging the test.
        for (int frame = 0; frame < 200 && !handle.IsDone; frame++)
        {
            kit.Host.RunFrames(1, 0.25);
        }

        Assert.True(handle.Completion.IsCompletedSuccessfully);
        // Guards the test itself: a read done within the second would prove nothing about the
        // timeout.
        Assert.True(kit.Host.Time.UnscaledTime > 1);
    }

    [Fact]
    public void At_most_500_reads_run_at_once_and_the_next_starts_when_one_ends()
    {
        var reader = new BundleTestKit.StallingReader();
        using var kit = new BundleTestKit(_ => reader);
        // The 501st load is accepted but waits, with no request made for it yet.
        ProvideHandle[] handles = Enumerable.Range(0, 501).Select(i => kit.Load($"bundles/{i}.bundle")).ToArray();

        Assert.Equal(500, reader.Requests.Count);
        kit.Host.Run(() => reader.Requests[3].Abort());
        kit.Host.RunFrame();

        Assert.Equal(501, reader.Requests.Count);
        // Index 500 is the request made after the abort, and its address shows that the waiting
        // load took the freed place.
        Assert.EndsWith("bundles/500.bundle", reader.Requests[500].Url, System.StringComparison.Ordinal);
        Assert.True(handles[3].Completion.IsFaulted);
        Assert.False(handles[500].IsDone);
    }
}
