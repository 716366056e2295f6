/*
 * Drives SoundService on a headless host whose clock moves only when a test runs frames, 0.1 s
 * each, so elapsed time is a frame count. xUnit builds a new instance per test, so the constructor
 * gives each one its own mixer, tween runner, in-memory settings and started service. Tests then
 * play clips or write volumes, run frames, and read the outcome from the returned sources, the
 * mixer levels or the settings.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Headless;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tweening;
using Sixfold.Services;
using Xunit;

namespace Sixfold.Tests.Services;

public sealed class SoundServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameTime = 0.1 });
    private readonly AudioSystem _audio;
    private readonly RecordingAudioBackend _backend = new();
    private readonly MemoryPreferenceStore _settings = new();
    private readonly SoundService _sound;
    private readonly AudioClip _hit = Clip("hit");
    private readonly AudioClip _click = Clip("button-click");
    private readonly AudioClip _tab = Clip("tab");

    public SoundServiceTests()
    {
        _audio = AudioSystem.Install(_host, _backend);
        TweenRunner tweens = TweenRunner.Install(_host);
        // Only "hit" and "tab" get a rest time, 0.5 s; the click has none, so tests can play it
        // many times within one frame.
        _sound = new SoundService(_audio.Mixer, _settings, tweens, _host.Time, new[] { _hit, _click, _tab }, new[] { new SoundService.LimitData("hit", 0.5f), new SoundService.LimitData("tab", 0.5f) });
        _sound.Start();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two seconds of silence: 44100 samples on one channel at 22050 per second.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, 22050, 1, new float[22050 * 2]);

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.1f, -30f)]
    [InlineData(0f, -120f)]
    [InlineData(-1f, -120f)]
    [InlineData(2f, 0f)]
    public void Volumes_map_to_levels(float volume, float level) => Assert.Equal(level, SoundService.Level(volume), 3);

    [Fact]
    public void Writing_a_volume_clamps_stores_and_sets_the_level()
    {
        // Both writes matter at the ends of the range: 0 lands on the -120 floor, and 1.5 is
        // stored as 1.
        _sound.volumeSFX = 0f;
        _sound.volumeBGM = 1.5f;
        Assert.Equal(-120f, _audio.Mixer.GetLevel(SoundService.M_KEY_SFX), 3);
        Assert.Equal(1f, _settings.GetFloat(SoundService.M_KEY_BGM));
        Assert.Equal(0f, _sound.volumeSFX);
        Assert.True(_settings.SaveCount >= 2);
    }

    [Fact]
    public void Rest_times_hold_back_quick_repeats_on_game_time()
    {
        Assert.NotNull(_sound.PlaySFX("hit", false, false));
        _host.RunFrames(2); // 0.2 s
        Assert.Null(_sound.PlaySFX("hit", false, false));
        // The refused play must not restart the rest: counted from it, only 0.4 s would have
        // passed and the next play would be refused too.
        _host.RunFrames(4); // 0.6 s after the first
        Assert.NotNull(_sound.PlaySFX("hit", false, false));

        // Frozen time holds a rest-limited clip back.
        _host.Time.TimeScale = 0;
        _host.RunFrames(20);
        Assert.Null(_sound.PlaySFX("hit", false, false));

        // Looping plays ignore the rest but record their time.
        _host.Time.TimeScale = 1;
        // One second clears the 0.5 s rest, so the refusal after the looping play can only come
        // from the time that play recorded.
        _host.RunFrames(10);
        Assert.NotNull(_sound.PlaySFX(_hit, true, false));
        Assert.Null(_sound.PlaySFX(_hit, false, false));
        Assert.Null(_sound.PlaySFX("no-such-clip"));
    }

    [Fact]
    public void The_twenty_first_overlapping_play_takes_the_oldest_source()
    {
        var sources = new List<MixerSource>();
        for (int i = 0; i < 21; i++)
        {
            sources.Add(_sound.PlaySFX(_click, false, true)!);
        }

        // No frame runs between the plays, so none has ended and the pool of 20 is full when the
        // last one asks.
        Assert.Same(sources[0], sources[20]);
        Assert.Equal(20, sources.Distinct().Count());
    }

    [Fact]
    public void Ignore_pause_plays_keep_sounding_while_world_audio_is_paused()
    {
        _audio.Mixer.Listener.Pause = true;
        MixerSource ui = _sound.PlaySFX(_click, false, true)!;
        MixerSource world = _sound.PlaySFX(_hit, false, false)!;
        _host.RunFrame();

        Assert.False(ui.IsHeld);
        Assert.True(world.IsHeld);
    }

    [Fact]
    public void A_master_play_returns_the_source_already_holding_the_clip()
    {
        MixerSource first = _sound.PlaySFXMaster(_click, false, true)!;
        Assert.Same(first, _sound.PlaySFXMaster(_click, false, true));
    }

    [Fact]
    public void Writing_the_music_volume_during_a_duck_stops_the_duck()
    {
        _sound.PlayBGM(_hit, ignoreListenerPause: true);
        _sound.TweenVolumeBGM(1f, 0.6f, 1f);
        _host.RunFrames(3);
        // The duck is 0.3 s into its 1 s here. The ten frames that follow carry past its end, so a
        // duck still running would overwrite the -30 level.
        _sound.volumeBGM = 0.1f;
        _host.RunFrames(10);
        Assert.Equal(-30f, _audio.Mixer.GetLevel(SoundService.M_KEY_BGM), 3);
        Assert.Equal(1f, _settings.GetFloat(SoundService.M_KEY_MASTER, 1f));
    }

    [Fact]
    public void A_rest_limited_screen_click_counts_its_rest_on_unscaled_time_while_the_world_stands_still()
    {
        _host.Time.TimeScale = 0;
        Assert.NotNull(_sound.PlaySFX("tab", false, true));
        _host.RunFrames(2); // 0.2 s of unscaled time, none of game time
        Assert.Null(_sound.PlaySFX("tab", false, true));
        _host.RunFrames(4); // 0.6 s after the first
        Assert.NotNull(_sound.PlaySFX("tab", false, true));

        // A world play of the same clip counts on game time, which has not moved since the last play.
        _host.RunFrames(10);
        // A full second of unscaled time has passed, so a refusal here proves the last argument
        // also selects the clock the rest is measured on.
        Assert.Null(_sound.PlaySFX("tab", false, false));
        _host.Time.TimeScale = 1;
        _host.RunFrames(6);
        Assert.NotNull(_sound.PlaySFX("tab", false, false));
    }

    /// <summary>A second tween started while the first runs (a restore during a duck) ends at its own target.</summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(0f, 0.1f, -30f)]
    public void A_new_music_tween_stops_the_running_one(float secondDuration, float secondTarget, float level)
    {
        _sound.PlayBGM(_hit, ignoreListenerPause: true);
        _sound.TweenVolumeBGM(1f, 0.6f, 1f);
        _host.RunFrames(3);
        _sound.TweenVolumeBGM(0.6f, secondTarget, secondDuration);
        // Two seconds outlast both tweens. The zero-duration case checks that a jump straight to
        // the target also cancels the running tween, which would otherwise pull the level back
        // towards 0.6.
        _host.RunFrames(20);
        Assert.Equal(level, _audio.Mixer.GetLevel(SoundService.M_KEY_BGM), 3);
    }

    [Fact]
    public void A_new_effects_tween_stops_the_running_one()
    {
        _sound.TweenVolumeSFX(1f, 0f, 1f);
        _host.RunFrames(3);
        // This tween ends at 0.8 s, before the first would at 1 s, so a first tween left running
        // would write last and leave the effects silent.
        _sound.TweenVolumeSFX(0.5f, 1f, 0.5f);
        _host.RunFrames(20);
        Assert.Equal(0f, _audio.Mixer.GetLevel(SoundService.M_KEY_SFX), 3);
    }
}
