/*
 * Checks what the listener's pause does to mixer sources, by stepping a headless host frame by
 * frame and reading both the sources and the events recorded by the kit's backend. The mixer
 * passes a change of pause on while frames run, so each test runs at least one frame between
 * changing the flag and looking at the backend. A frame lasts 0.02 s, which the expected times
 * rest on.
 */
using System.Linq;
using Sixfold.Engine.Audio;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class ListenerPauseTests
{
    [Fact]
    public void Paused_sources_hold_their_place_while_ignore_pause_sources_play_on()
    {
        using var kit = new AudioTestKit();
        MixerSource world = kit.Mixer.CreateSource();
        world.Clip = AudioTestKit.Clip("combat", 1);
        MixerSource screen = kit.Mixer.CreateSource();
        screen.Clip = AudioTestKit.Clip("ui-music", 10);
        screen.IgnorePause = true;
        world.Play();
        screen.Play();
        kit.Host.RunFrames(25);

        // The world source has played 25 frames, or 0.5 s, of its one-second clip by now.
        kit.Mixer.Listener.Pause = true;
        kit.Host.RunFrames(100);

        // Two seconds went by: the one-second clip would have ended, but it is held at 0.5 s.
        Assert.True(world.IsPlaying);
        Assert.True(world.IsHeld);
        Assert.Equal(0.5f, world.Time, 3);
        Assert.False(screen.IsHeld);
        Assert.Equal(2.5f, screen.Time, 3);
        Assert.False(kit.Backend.IsSounding("combat"));
        Assert.True(kit.Backend.IsSounding("ui-music"));

        kit.Mixer.Listener.Pause = false;
        kit.Host.RunFrames(1);
        Assert.True(kit.Backend.IsSounding("combat"));
        Assert.Equal(new[] { "Play", "Pause", "Resume" }, kit.Backend.Events.Where(e => e.Clip == "combat").Select(e => e.Kind));

        // With the frame above, these make 25 frames, the 0.5 s that was left; the two after them
        // go past the end.
        kit.Host.RunFrames(24);
        Assert.True(world.IsPlaying);
        kit.Host.RunFrames(2);
        Assert.False(world.IsPlaying);
    }

    [Fact]
    public void A_source_played_during_the_pause_starts_sounding_when_it_ends()
    {
        using var kit = new AudioTestKit();
        kit.Mixer.Listener.Pause = true;
        MixerSource source = kit.Mixer.CreateSource();
        source.Clip = AudioTestKit.Clip("hit", 1);
        source.Play();
        kit.Host.RunFrames(30);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(kit.Backend.Plays);

        kit.Mixer.Listener.Pause = false;
        kit.Host.RunFrame();
        RecordedPlay play = Assert.Single(kit.Backend.Plays);
        Assert.Equal("hit", play.Clip);
        // Thirty paused frames make 0.60 s and the frame that ends the pause is the 31st, hence
        // 0.62.
        Assert.Equal(0.62, play.Time, 6);
    }

    [Fact]
    public void A_source_stopped_while_held_never_sounds_again()
    {
        using var kit = new AudioTestKit();
        MixerSource source = kit.Mixer.CreateSource();
        source.Clip = AudioTestKit.Clip("loop", 1);
        source.Loop = true;
        source.Play();
        kit.Mixer.Listener.Pause = true;
        // This frame lets the pause reach the backend, so that the stop hits a source already
        // held. The event list then has to end in Stop, with no Resume after it.
        kit.Host.RunFrame();
        source.Stop();
        kit.Mixer.Listener.Pause = false;
        kit.Host.RunFrames(5);

        Assert.False(source.IsPlaying);
        Assert.Empty(kit.Backend.Sounding);
        Assert.Equal(new[] { "Play", "Pause", "Stop" }, kit.Backend.Events.Select(e => e.Kind));
    }
}
