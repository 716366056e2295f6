/*
 * Checks on which thread background work runs and where its outcome arrives, and how a mip chain
 * is built from an image. The threading tests start work inside host.Run and compare managed
 * thread ids: by default the headless host works inline, while a replaced service uses real
 * workers and needs frames to be run before awaiting code continues. The mip test is independent
 * of any host.
 */
using System;
using System.Threading.Tasks;
using Sixfold.Engine.Graphics;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Hosting;
using Xunit;

namespace Sixfold.Engine.Tests.Hosting;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void A_headless_host_does_the_work_at_once_on_the_calling_frame()
    {
        using var host = new HeadlessHost();
        int caller = Environment.CurrentManagedThreadId;
        int worker = 0;
        int result = 0;

        host.Run(() => BackgroundWork.Of(host).RunAsync(host, () =>
        {
            worker = Environment.CurrentManagedThreadId;
            // ExecuteSynchronously makes the continuation of the already finished task run right
            // here; otherwise it could be queued and result might still be 0 at the assertion.
            return 42;
        }).ContinueWith(t => result = t.Result, TaskContinuationOptions.ExecuteSynchronously));

        Assert.False(BackgroundWork.Of(host).UsesWorkerThreads);
        Assert.Equal(42, result);
        Assert.Equal(caller, worker);
    }

    [Fact]
    public void Worker_results_and_faults_come_back_on_the_frame_loop_thread()
    {
        using var host = new HeadlessHost();
        // Replaces the host's service before any work starts, since Use looks it up through the
        // host on each call.
        host.Services.Set(new BackgroundWork(useWorkerThreads: true));
        int loopThread = Environment.CurrentManagedThreadId;
        int worker = 0;
        int continuedOn = 0;
        string? fault = null;

        async Task Use()
        {
            int value = await BackgroundWork.Of(host).RunAsync(host, () =>
            {
                worker = Environment.CurrentManagedThreadId;
                return 7;
            });
            continuedOn = Environment.CurrentManagedThreadId;
            try
            {
                // The type argument is spelled out because a lambda that only throws gives the
                // compiler no result type to infer.
                await BackgroundWork.Of(host).RunAsync<int>(host, () => throw new InvalidOperationException("bad recipe"));
            }
            catch (InvalidOperationException error)
            {
                // Joining the message with the earlier value gives "bad recipe7", which proves
                // both awaits delivered.
                fault = error.Message + value;
            }
        }

        Task running = Task.CompletedTask;
        host.Run(() => running = Use());
        // Keeps running frames so that the awaits can resume on this thread; the frame limit turns
        // a hang into a failure.
        Assert.True(host.RunUntil(() => running.IsCompleted, maxFrames: 1_000_000));

        Assert.True(running.IsCompletedSuccessfully);
        Assert.NotEqual(loopThread, worker);
        Assert.Equal(loopThread, continuedOn);
        Assert.Equal("bad recipe7", fault);
    }

    [Fact]
    public void Mip_levels_halve_down_to_one_pixel_and_average_their_pixels()
    {
        // The column at x = 2 is left unset.
        var image = new PixelImage(3, 2);
        image.SetPixel(0, 0, Color.FromBytes(0, 0, 0, 255));
        image.SetPixel(1, 0, Color.FromBytes(100, 0, 0, 255));
        image.SetPixel(0, 1, Color.FromBytes(200, 0, 0, 255));
        image.SetPixel(1, 1, Color.FromBytes(100, 0, 0, 255));

        MipChain chain = MipChain.Of(image);

        // Halving rounds down: 3 / 2 and 2 / 2 both give 1.
        Assert.Equal(2, chain.Levels); // 3 × 2, then 1 × 1
        Assert.Equal((3 * 2 * 4) + 4, chain.Data.Length);
        Assert.Equal(image.Rgba, chain.Data[..24]);
        // Red is the mean of the four pixels set above, (0 + 100 + 200 + 100) / 4 = 100, so the
        // odd third column adds nothing.
        Assert.Equal(new byte[] { 100, 0, 0, 255 }, chain.Data[24..]);
    }
}
