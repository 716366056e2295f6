/*
 * Pins how overlapping time-scale requests are settled into one host time scale and one audio
 * pause state. Each request is tied to a CancelToken and lives until that token is cancelled; the
 * tests add and cancel requests in chosen orders and read the host, the mixer's listener and the
 * arbiter's count after the steps.
 */
using Sixfold.Common;
using Sixfold.Core;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Headless;
using Xunit;

namespace Sixfold.Tests.Core;

public class TimeScaleTests
{
    /// <summary>
    /// The caller takes ownership of the host, which is why each test puts it under a using of its
    /// own.
    /// </summary>
    private static (HeadlessHost Host, AudioSystem Audio, GlobalGlobalTimeScale Arbiter) Make()
    {
        var host = new HeadlessHost();
        AudioSystem audio = AudioSystem.Install(host, new RecordingAudioBackend());
        return (host, audio, new GlobalGlobalTimeScale(host.Time, audio.Mixer));
    }

    [Fact]
    public void The_lowest_live_request_wins_and_audio_pauses_off_one()
    {
        (HeadlessHost host, AudioSystem audio, GlobalGlobalTimeScale arbiter) = Make();
        using HeadlessHost owned = host;
        var freeze = new CancelToken();
        var slow = new CancelToken();
        arbiter.SetTimeScale(0f, freeze);
        arbiter.SetTimeScale(0.5f, slow);
        // With 0 and 0.5 both live the lower one, 0, applies, although 0.5 was asked for last.
        Assert.Equal((0f, true), (host.Time.TimeScale, audio.Mixer.Listener.Pause));

        freeze.Cancel();
        Assert.Equal((0.5f, true), (host.Time.TimeScale, audio.Mixer.Listener.Pause));

        slow.Cancel();
        Assert.Equal((1f, false), (host.Time.TimeScale, audio.Mixer.Listener.Pause));
    }

    [Fact]
    public void Values_of_about_one_are_ignored_and_fast_forward_still_pauses_audio()
    {
        (HeadlessHost host, AudioSystem audio, GlobalGlobalTimeScale arbiter) = Make();
        using HeadlessHost owned = host;
        var almost = new CancelToken();
        // The literal rounds to the float just above 1, so a plain comparison with 1 would let it
        // through; the count of 0 shows that no request was stored.
        arbiter.SetTimeScale(1.0000001f, almost);
        Assert.Equal(0, arbiter.Count);

        var fast = new CancelToken();
        arbiter.SetTimeScale(2f, fast);
        Assert.Equal((2f, true), (host.Time.TimeScale, audio.Mixer.Listener.Pause));
        var freeze = new CancelToken();
        arbiter.SetTimeScale(0f, freeze);
        // Ending the freeze uncovers the live 2, not 1; cancelling the ignored token then changes
        // nothing.
        freeze.Cancel();
        almost.Cancel();
        Assert.Equal(2f, host.Time.TimeScale);
    }

    [Fact]
    public void A_replacement_made_before_the_old_request_ends_never_passes_through_one()
    {
        (HeadlessHost host, AudioSystem _, GlobalGlobalTimeScale arbiter) = Make();
        using HeadlessHost owned = host;
        var seen = new System.Collections.Generic.List<float>();
        var old = new CancelToken();
        arbiter.SetTimeScale(0f, old);
        var replacement = new CancelToken();
        arbiter.SetTimeScale(0f, replacement);
        seen.Add(host.Time.TimeScale);
        old.Cancel();
        seen.Add(host.Time.TimeScale);
        Assert.Equal(new[] { 0f, 0f }, seen);

        // One token for two requests removes both, one per registered release.
        var shared = new CancelToken();
        arbiter.SetTimeScale(0.25f, shared);
        arbiter.SetTimeScale(0.5f, shared);
        // The replacement's 0 hid both shared requests until here; now the lower of 0.25 and 0.5
        // applies.
        replacement.Cancel();
        Assert.Equal(0.25f, host.Time.TimeScale);
        shared.Cancel();
        Assert.Equal((1f, 0), (host.Time.TimeScale, arbiter.Count));
    }
}
