/*
 * Checks the mixer through a headless host and a backend that records what it is told to play.
 * Tests set volumes, groups, positions or clips, run frames of 0.02 seconds, and then read either
 * the source's own state or the backend's lists. Plays keeps every start, Sounding holds the
 * voices active now, and Events gives the order of starts and stops. Changes to a sounding voice
 * need a frame to reach the backend, so the tests run one before looking.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Sixfold.Engine.Audio;
using Xunit;

namespace Sixfold.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Fact]
    public void Master_group_and_source_volumes_multiply_and_reach_the_backend()
    {
        using var kit = new AudioTestKit();
        AudioMixer mixer = kit.Mixer;
        MixerSource effect = mixer.CreateSource(mixer.Effects);
        MixerSource music = mixer.CreateSource(mixer.Music);
        effect.Clip = AudioTestKit.Clip("hit", 5);
        music.Clip = AudioTestKit.Clip("theme", 5);
        effect.Volume = 0.5f;
        // -6.0206 dB is a gain of 0.5. "hit" therefore gets 0.5 source × 0.5 group × 0.5 master =
        // 0.125, while "theme" passes only the halved master and gets 0.5.
        mixer.Master.VolumeDb = -6.0206f;
        mixer.Effects.VolumeDb = -6.0206f;
        effect.Play();
        music.Play();

        Assert.Equal(0.125f, kit.Backend.Plays.Single(p => p.Clip == "hit").Volume, 3);
        Assert.Equal(0.5f, kit.Backend.Plays.Single(p => p.Clip == "theme").Volume, 3);

        // Changes made while sounding reach the backend by the end of the frame.
        mixer.Effects.Muted = true;
        // Volume and VolumeDb are two views of one setting: 0.25 reads back as 20 × log10(0.25) =
        // -12.04 dB. With the master at 0.5, "theme" comes out at 0.125.
        mixer.Music.Volume = 0.25f;
        kit.Host.RunFrame();
        Dictionary<string, float> now = kit.Backend.Sounding.ToDictionary(v => v.Clip, v => v.Settings.Volume);
        Assert.Equal(0f, now["hit"]);
        Assert.Equal(0.125f, now["theme"], 3);
        Assert.Equal(-12.04f, mixer.Music.VolumeDb, 2);

        mixer.Effects.Muted = false;
        mixer.Master.Muted = true;
        kit.Host.RunFrame();
        Assert.All(kit.Backend.Sounding, v => Assert.Equal(0f, v.Settings.Volume));
        // Muting only brings the volume to zero; the voice keeps running and can be heard again
        // later.
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Exposed_levels_set_their_group_in_decibels_and_unknown_names_are_named()
    {
        using var kit = new AudioTestKit();
        AudioMixer mixer = kit.Mixer;
        mixer.ExposeLevel("MasterVolume", mixer.Master);
        mixer.ExposeLevel("BGMVolume", mixer.Music);
        mixer.ExposeLevel("SFXVolume", mixer.Effects);

        mixer.SetLevel("SFXVolume", -120f);
        mixer.SetLevel("BGMVolume", -30f);

        // Converted plainly, -120 dB would be 0.000001. The exact zero expected here means that so
        // low a level counts as silence.
        Assert.Equal(0f, mixer.Effects.EffectiveGain);
        Assert.Equal(Decibels.ToLinear(-30f), mixer.Music.EffectiveGain, 5);
        Assert.Equal(-30f, mixer.GetLevel("BGMVolume"));
        KeyNotFoundException error = Assert.Throws<KeyNotFoundException>(() => mixer.SetLevel("VoiceVolume", 0f));
        Assert.Contains("VoiceVolume", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_recording_backend_writes_down_what_plays()
    {
        using var kit = new AudioTestKit();
        // Ten frames of 0.02 seconds put the clock at 0.2, the start time expected in the record
        // below.
        kit.Host.RunFrames(10);
        MixerSource source = kit.Mixer.CreateSource(kit.Mixer.Music);
        source.Clip = AudioTestKit.Clip("village", 4);
        source.Loop = true;
        source.Pitch = 1.5f;
        source.Volume = 0.8f;
        source.Play();

        RecordedPlay play = Assert.Single(kit.Backend.Plays);
        // The voice id is taken from the record itself because its value is not under test, and
        // the time is rounded so that the sum of ten frame times compares equal to 0.2.
        Assert.Equal(new RecordedPlay(play.VoiceId, "village", "Music", 0.8f, 1.5f, 0f, true, false, 0.2), play with { Time = Math.Round(play.Time, 6) });
        Assert.True(kit.Backend.IsSounding("village"));

        source.Stop();
        Assert.False(kit.Backend.IsSounding("village"));
        Assert.Equal(new[] { "Play", "Stop" }, kit.Backend.Events.Select(e => e.Kind));
    }

    /// <summary>
    /// Volume is full up to MinDistance and zero from MaxDistance on. Between them it falls in a
    /// straight line: at 5.5 it is (10 - 5.5) / (10 - 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(5.5f, 0.5f)]
    [InlineData(10f, 0f)]
    [InlineData(25f, 0f)]
    public void Positional_sources_fade_linearly_with_distance(float distance, float volume)
    {
        using var kit = new AudioTestKit();
        kit.Mixer.Listener.Position = new Vector2(3, 4);
        MixerSource source = kit.Mixer.CreateSource();
        source.Positional = true;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;
        // The source lies straight along the y axis from the listener, so distance alone varies
        // and the pan stays at zero.
        source.Position = new Vector2(3, 4 + distance);

        Assert.Equal(volume, source.EffectiveVolume, 4);
        Assert.Equal(0f, source.Pan, 4);
    }

    [Fact]
    public void Positional_sources_pan_to_their_side_and_flat_ones_stay_centred()
    {
        using var kit = new AudioTestKit();
        MixerSource right = kit.Mixer.CreateSource();
        right.Positional = true;
        right.MaxDistance = 10f;
        right.Position = new Vector2(5, 0);
        MixerSource left = kit.Mixer.CreateSource();
        left.Positional = true;
        left.MaxDistance = 10f;
        left.Position = new Vector2(-20, 0);
        MixerSource flat = kit.Mixer.CreateSource();
        flat.Position = new Vector2(-20, 0);

        // Pan is the sideways offset over MaxDistance, held within -1 and 1: 5 / 10 = 0.5, while
        // -20 / 10 = -2 is cut to -1.
        Assert.Equal(0.5f, right.Pan, 4);
        Assert.Equal(-1f, left.Pan, 4);
        Assert.Equal(0f, flat.Pan);
        Assert.Equal(1f, flat.EffectiveVolume);

        // A disabled listener silences even a flat source, whose volume ignores position.
        kit.Mixer.Listener.Enabled = false;
        Assert.Equal(0f, flat.EffectiveVolume);
    }

    [Fact]
    public void Playback_time_runs_on_real_time_times_pitch_and_clips_end_or_wrap()
    {
        using var kit = new AudioTestKit();
        // With game time stopped, the progress measured below can only come from real time.
        kit.Host.Time.TimeScale = 0f;
        MixerSource once = kit.Mixer.CreateSource();
        once.Clip = AudioTestKit.Clip("once", 1);
        once.Pitch = 2f;
        MixerSource looped = kit.Mixer.CreateSource();
        looped.Clip = AudioTestKit.Clip("loop", 1);
        looped.Loop = true;
        once.Play();
        looped.Play();
        Assert.Equal(1f, once.Clip.Length, 5);

        kit.Host.RunFrames(20);
        // 20 frames are 0.4 seconds, and pitch 2 doubles that for "once".
        Assert.Equal(0.8f, once.Time, 3);
        Assert.Equal(0.4f, looped.Time, 3);

        // At 0.6 seconds "once" would stand at 1.2, past its one-second end, so it has stopped and
        // its time is back at zero.
        kit.Host.RunFrames(10);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.False(kit.Backend.IsSounding("once"));

        kit.Host.RunFrames(25);
        Assert.True(looped.IsPlaying);
        // 55 frames are 1.1 seconds, which wraps to 0.1. The wrap continues the same voice, hence
        // the single recorded play below.
        Assert.Equal(0.1f, looped.Time, 3);
        Assert.Single(kit.Backend.PlaysOf("loop"));
    }

    [Fact]
    public void Playing_again_cuts_the_sound_in_progress_and_starts_over()
    {
        using var kit = new AudioTestKit();
        MixerSource source = kit.Mixer.CreateSource();
        source.Clip = AudioTestKit.Clip("a", 2);
        source.Play();
        kit.Host.RunFrames(10);
        source.Clip = AudioTestKit.Clip("b", 2);
        source.Play();

        Assert.Equal(0f, source.Time);
        Assert.Equal(new[] { "b" }, kit.Backend.Sounding.Select(v => v.Clip));
        // The old voice is stopped before the new one starts, so one source never sounds twice at
        // once.
        Assert.Equal(new[] { "Play", "Stop", "Play" }, kit.Backend.Events.Select(e => e.Kind));
    }

    [Fact]
    public void Bad_settings_are_refused_or_clamped()
    {
        using var kit = new AudioTestKit();
        MixerSource source = kit.Mixer.CreateSource();
        source.Volume = 3f;
        source.Pitch = 0f;
        Assert.Equal(1f, source.Volume);
        Assert.Equal(MixerSource.MinPitch, source.Pitch);
        Assert.Throws<ArgumentOutOfRangeException>(() => kit.Mixer.Music.VolumeDb = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.MaxDistance = -1f);
        // The source has no clip yet, and playing without one is an error.
        Assert.Throws<InvalidOperationException>(source.Play);

        source.Dispose();
        Assert.Throws<ObjectDisposedException>(source.Play);
        Assert.DoesNotContain(source, kit.Mixer.Sources);

        using var other = new AudioTestKit();
        // A group belongs to the mixer that made it, so a group from another mixer is refused. A
        // host likewise takes one audio system, and the kit has already installed it.
        Assert.Throws<ArgumentException>(() => kit.Mixer.CreateSource(other.Mixer.Music));
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Install(kit.Host, new RecordingAudioBackend()));
    }
}
