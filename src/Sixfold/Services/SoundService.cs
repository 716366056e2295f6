/*
 * Plays music and effects through one mixer whose three levels are addressed by the same keys that
 * store the player's volumes. The constructor exposes those levels; Start then loads the rest
 * times, fills the effect pool and applies the stored volumes. The effect methods all end in Play,
 * which checks the rest time, picks a source and puts it at the back of the pool queue. Volume
 * setters write both mixer and settings, whereas mutes and tweens touch only the mixer, so the
 * stored volume remains the value to return to.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Frames;
using Sixfold.Engine.Injection;
using Sixfold.Engine.Storage;
using Sixfold.Engine.Tweening;

namespace Sixfold.Services;

/// <summary>
/// Keeps the master, music and effect volumes as device settings (0..1) and applies them to the mixer
/// in decibels; plays one music track, pooled effects with per-clip rest times, and single-instance plays.
/// </summary>
public sealed class SoundService : ISoundService, IStartable
{
    /// <summary>
    /// Each key names both a mixer level and a stored preference, so changing one makes volumes
    /// already saved under it unreadable.
    /// </summary>
    public const string M_KEY_MASTER = "MasterVolume";
    public const string M_KEY_BGM = "BGMVolume";
    public const string M_KEY_SFX = "SFXVolume";

    private readonly AudioMixer m_mixer;
    private readonly IPreferenceStore _settings;
    private readonly TweenRunner _tweens;
    private readonly FrameTime _time;
    private readonly IReadOnlyList<AudioClip> m_clips;
    private readonly IReadOnlyList<LimitData> m_limits;
    /// <summary>
    /// These sources also sit in the effect pool, so a later Play may give one a different clip;
    /// lookups therefore compare the clip it holds now.
    /// </summary>
    private readonly List<MixerSource> m_masterSounds = new();
    private readonly Dictionary<string, float> m_durationConfig = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PlayTime> m_duration = new(StringComparer.Ordinal);
    private readonly Queue<MixerSource> m_sfxPool = new();
    private MixerSource? m_music;
    private Tween? m_bgmTweener;
    private Tween? m_sfxTweener;

    public SoundService(AudioMixer mixer, IPreferenceStore settings, TweenRunner tweens, FrameTime time, IReadOnlyList<AudioClip> clips, IReadOnlyList<LimitData>? limits = null)
    {
        m_mixer = mixer;
        _settings = settings;
        _tweens = tweens;
        _time = time;
        m_clips = clips;
        m_limits = limits ?? Array.Empty<LimitData>();
        m_mixer.ExposeLevel(M_KEY_MASTER, mixer.Master);
        m_mixer.ExposeLevel(M_KEY_BGM, mixer.Music);
        m_mixer.ExposeLevel(M_KEY_SFX, mixer.Effects);
    }

    /// <summary>An authored rest time: a clip cannot repeat (non-looping) sooner than this.</summary>
    public sealed record LimitData(string clipName, float restTime);

    /// <summary>
    /// When a clip was last played, on game time and on unscaled time: a play that ignores the listener pause counts
    /// the rest on unscaled time, since game time stands still while a screen holds the world at time scale 0.
    /// </summary>
    private readonly record struct PlayTime(double Scaled, double Unscaled)
    {
        /// <summary>
        /// With the world at time scale 0, a clip played at unscaled 10.0 and asked for at 10.3 has
        /// rested 0.3 on unscaled time but 0 on game time, which would refuse it for as long as the
        /// pause lasts.
        /// </summary>
        public double Since(FrameTime time, bool ignoreListenerPause) => ignoreListenerPause ? time.UnscaledTime - Unscaled : time.Time - Scaled;
    }

    /// <summary>
    /// Read only by Start, so a new size has to be set before that.
    /// </summary>
    public int m_poolSize { get; set; } = 20;

    public MixerSource? Music => m_music;

    public float volumeBGM
    {
        get => _settings.GetFloat(M_KEY_BGM, 1f);
        set
        {
            // A fade still running would overwrite the new level on its next step.
            m_bgmTweener?.Kill();
            Store(M_KEY_BGM, value);
        }
    }

    public float volumeSFX
    {
        get => _settings.GetFloat(M_KEY_SFX, 1f);
        set => Store(M_KEY_SFX, value);
    }

    public float volumeMaster
    {
        get => _settings.GetFloat(M_KEY_MASTER, 1f);
        set => Store(M_KEY_MASTER, value);
    }

    /// <summary>Volume 0..1 to decibels: 30 × log10, floored at 0.0001 (−120 dB).</summary>
    public static float Level(float volume) => 30f * MathF.Log10(MathF.Max(MathF.Min(MathF.Max(volume, 0f), 1f), 0.0001f));

    /// <summary>The start hook: rest times, the effect pool and the stored volumes.</summary>
    public void Start()
    {
        m_durationConfig.Clear();
        foreach (LimitData limit in m_limits)
        {
            // Clip names must be unique among the limits; a duplicate stops the start before any
            // source is created.
            if (!m_durationConfig.TryAdd(limit.clipName, limit.restTime))
            {
                throw new InvalidOperationException($"The sound rest time of '{limit.clipName}' is given twice.");
            }
        }

        m_duration.Clear();
        for (int i = 0; i < m_poolSize; i++)
        {
            m_sfxPool.Enqueue(NewEffectSource());
        }

        // A volume never stored reads as 1, which Level turns into 0 dB.
        m_mixer.SetLevel(M_KEY_MASTER, Level(volumeMaster));
        m_mixer.SetLevel(M_KEY_BGM, Level(volumeBGM));
        m_mixer.SetLevel(M_KEY_SFX, Level(volumeSFX));
    }

    public void PlayBGM(AudioClip clip, bool ignoreListenerPause)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Disposing the previous source keeps it to one track. Volume, mute and fades act on the
        // mixer level rather than the source, so they carry over to the new track.
        m_music?.Dispose();
        m_music = m_mixer.CreateSource(m_mixer.Music);
        m_music.Loop = true;
        m_music.IgnorePause = ignoreListenerPause;
        m_music.Clip = clip;
        m_music.Play();
    }

    public void StopBGM()
    {
        if (m_music is not null)
        {
            _tweens.KillTweensOf(m_music);
            m_music.Stop();
        }
    }

    public void MuteBGM(bool mute)
    {
        // Without this, a running fade would raise the level again right after the mute.
        m_bgmTweener?.Kill();
        // −120 dB is what Level gives for volume 0. The setting is not written, so unmuting finds
        // the player's volume there.
        m_mixer.SetLevel(M_KEY_BGM, mute ? -120f : Level(volumeBGM));
    }

    /// <summary>Stops the running music tween first, so that only the newest one sets the level.</summary>
    public void TweenVolumeBGM(float fromVolume, float toVolume, float duration)
    {
        m_bgmTweener?.Kill();
        m_bgmTweener = TweenLevel(M_KEY_BGM, fromVolume, toVolume, duration, TimeKind.Realtime);
    }

    /// <summary>Stops the running effects tween first, so that only the newest one sets the level.</summary>
    public void TweenVolumeSFX(float fromVolume, float toVolume, float duration)
    {
        m_sfxTweener?.Kill();
        m_sfxTweener = TweenLevel(M_KEY_SFX, fromVolume, toVolume, duration, TimeKind.Scaled);
    }

    public void ActiveListener(bool active) => m_mixer.Listener.Enabled = active;

    /// <summary>
    /// Null means that no clip has this name or that the clip is still resting.
    /// </summary>
    public MixerSource? PlaySFX(string clipName, bool loop = false, bool ignoreListenerPause = true) =>
        Find(clipName) is { } clip ? Play(clip, loop, ignoreListenerPause, null) : null;

    public MixerSource? PlaySFX(AudioClip clip, bool loop, bool ignoreListenerPause) => Play(clip, loop, ignoreListenerPause, null);

    public MixerSource? PlaySFX(string clipName, float distance, bool loop, Vector2 position, bool ignoreListenerPause) =>
        Find(clipName) is { } clip ? Play(clip, loop, ignoreListenerPause, (position, distance)) : null;

    public MixerSource? PlaySFX(AudioClip clip, float distance, bool loop, Vector2 position, bool ignoreListenerPause) =>
        Play(clip, loop, ignoreListenerPause, (position, distance));

    public MixerSource? PlaySFXMaster(AudioClip clip, bool loop, bool ignoreListenerPause) => PlayMaster(clip, loop, ignoreListenerPause, null);

    public MixerSource? PlaySFXMaster(AudioClip clip, float distance, bool loop, Vector2 position, bool ignoreListenerPause) =>
        PlayMaster(clip, loop, ignoreListenerPause, (position, distance));

    /// <summary>
    /// Returns the source already holding this very clip object, untouched, so the new loop, pause
    /// and position arguments then have no effect. Otherwise it plays the clip and remembers the
    /// source, unless Play refuses.
    /// </summary>
    private MixerSource? PlayMaster(AudioClip clip, bool loop, bool ignoreListenerPause, (Vector2 Position, float Distance)? at)
    {
        // Disposed sources go first so that none of them can be handed back.
        m_masterSounds.RemoveAll(s => s.IsDisposed);
        foreach (MixerSource source in m_masterSounds)
        {
            if (ReferenceEquals(source.Clip, clip))
            {
                return source;
            }
        }

        MixerSource? played = Play(clip, loop, ignoreListenerPause, at);
        if (played is not null)
        {
            m_masterSounds.Add(played);
        }

        return played;
    }

    private MixerSource? Play(AudioClip clip, bool loop, bool ignoreListenerPause, (Vector2 Position, float Distance)? at)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Looping plays and clips without an authored rest time are never refused. With a rest of
        // 0.2, a repeat after 0.15 returns null and one after exactly 0.2 plays.
        if (!loop && m_durationConfig.TryGetValue(clip.Name, out float rest) && m_duration.TryGetValue(clip.Name, out PlayTime last) && last.Since(_time, ignoreListenerPause) < rest)
        {
            return null;
        }

        // Stamped after the check, so refused plays do not prolong the rest. Looping plays are
        // stamped too and can hold back a one-shot of the same clip. Both clocks are kept because
        // the next play may count on either.
        m_duration[clip.Name] = new PlayTime(_time.Time, _time.UnscaledTime);
        MixerSource? source = null;
        if (!loop)
        {
            // The front of the queue is the source used longest ago. With 20 pooled sources and
            // only one-shots, the 21st play takes back the first, even if it is still sounding.
            // Disposed sources are dropped on the way.
            while (m_sfxPool.Count > 0 && source is null)
            {
                MixerSource candidate = m_sfxPool.Dequeue();
                if (!candidate.IsDisposed)
                {
                    source = candidate;
                }
            }
        }

        // Reached by looping plays, which skip the pool, and by one-shots that found no usable
        // source, as before Start.
        source ??= NewEffectSource();
        // A reused source may still be playing its previous clip.
        source.Stop();
        if (at is { } place)
        {
            source.Positional = true;
            source.Position = place.Position;
            source.MaxDistance = place.Distance;
        }
        else
        {
            // Clears what an earlier positional play may have left on a reused source.
            source.Positional = false;
        }

        source.Clip = clip;
        source.Loop = loop;
        source.IgnorePause = ignoreListenerPause;
        source.Play();
        m_sfxPool.Enqueue(source);
        return source;
    }

    private AudioClip? Find(string clipName)
    {
        // Names are compared case-sensitively, and the first clip wins if two share a name.
        foreach (AudioClip clip in m_clips)
        {
            if (clip.Name == clipName)
            {
                return clip;
            }
        }

        return null;
    }

    private MixerSource NewEffectSource() => m_mixer.CreateSource(m_mixer.Effects);

    private Tween? TweenLevel(string level, float from, float to, float duration, TimeKind time)
    {
        // A duration of practically zero jumps straight to the target; the null result leaves the
        // caller with no tween to kill later.
        if (MathF.Abs(duration) < 1e-6f)
        {
            m_mixer.SetLevel(level, Level(to));
            return null;
        }

        // The tween runs on volume and converts each step, so a fade from 1 to 0 is at 0.5
        // halfway, about −9 dB, not at −60 dB.
        float value = from;
        return _tweens.To(() => value, v =>
        {
            value = v;
            m_mixer.SetLevel(level, Level(v));
        }, to, duration).From(from).SetEase(Ease.Linear).SetTime(time);
    }

    private void Store(string key, float value)
    {
        // Clamped before both uses so mixer and setting agree: 1.4 is stored as 1 and heard at 0
        // dB.
        float clamped = Math.Clamp(value, 0f, 1f);
        m_mixer.SetLevel(key, Level(clamped));
        _settings.SetFloat(key, clamped);
        _settings.Save();
    }
}
