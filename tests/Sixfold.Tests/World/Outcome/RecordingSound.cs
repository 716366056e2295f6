/*
 * Wraps another sound service and forwards every call and volume to it, so the game sounds as it
 * would without the wrapper. OutcomeRun registers it for the map and adds the matches in Effects
 * to the audio backend's own count of a clip.
 */
using System.Collections.Generic;
using System.Numerics;
using Sixfold.Engine.Audio;
using Sixfold.Services;

namespace Sixfold.Tests.World.Outcome;

/// <summary>The game's sound service with a record of the effects asked for by name (a silent run has no effect clips to record).</summary>
public sealed class RecordingSound(ISoundService inner) : ISoundService
{
    /// <summary>
    /// Names in the order asked for, repeats included; nothing here clears them, so a test compares
    /// counts before and after.
    /// </summary>
    public List<string> Effects { get; } = new();

    public float volumeBGM { get => inner.volumeBGM; set => inner.volumeBGM = value; }

    public float volumeSFX { get => inner.volumeSFX; set => inner.volumeSFX = value; }

    public float volumeMaster { get => inner.volumeMaster; set => inner.volumeMaster = value; }

    /// <summary>
    /// Music leaves no entry here, since OutcomeRun.Plays counts it from the backend's record and
    /// would otherwise count it twice.
    /// </summary>
    public void PlayBGM(AudioClip clip, bool ignoreListenerPause) => inner.PlayBGM(clip, ignoreListenerPause);

    public MixerSource? PlaySFX(string clipName, bool loop = false, bool ignoreListenerPause = true)
    {
        // Noted before forwarding, so the request counts even when the inner service returns null.
        Effects.Add(clipName);
        return inner.PlaySFX(clipName, loop, ignoreListenerPause);
    }

    public MixerSource? PlaySFX(AudioClip clip, bool loop, bool ignoreListenerPause) => inner.PlaySFX(clip, loop, ignoreListenerPause);

    /// <summary>
    /// Effects played at a distance are forwarded without an entry, so Effects speaks for the short
    /// overload by name alone.
    /// </summary>
    public MixerSource? PlaySFX(string clipName, float distance, bool loop, Vector2 position, bool ignoreListenerPause) => inner.PlaySFX(clipName, distance, loop, position, ignoreListenerPause);

    public MixerSource? PlaySFX(AudioClip clip, float distance, bool loop, Vector2 position, bool ignoreListenerPause) => inner.PlaySFX(clip, distance, loop, position, ignoreListenerPause);

    public MixerSource? PlaySFXMaster(AudioClip clip, bool loop, bool ignoreListenerPause) => inner.PlaySFXMaster(clip, loop, ignoreListenerPause);

    public MixerSource? PlaySFXMaster(AudioClip clip, float distance, bool loop, Vector2 position, bool ignoreListenerPause) => inner.PlaySFXMaster(clip, distance, loop, position, ignoreListenerPause);

    public void MuteBGM(bool mute) => inner.MuteBGM(mute);

    public void TweenVolumeBGM(float fromVolume, float toVolume, float duration) => inner.TweenVolumeBGM(fromVolume, toVolume, duration);

    public void StopBGM() => inner.StopBGM();

    public void TweenVolumeSFX(float fromVolume, float toVolume, float duration) => inner.TweenVolumeSFX(fromVolume, toVolume, duration);

    public void ActiveListener(bool active) => inner.ActiveListener(active);
}
