/*
 * Music starts without a handle, so callers steer it through the mute, tween and stop calls here,
 * while each effect start answers its own MixerSource or null.
 */
using System.Numerics;
using Sixfold.Engine.Audio;

namespace Sixfold.Services;

/// <summary>The only way the game makes sound: three volumes, one music track, pooled effects.</summary>
public interface ISoundService
{
    float volumeBGM { get; set; }

    float volumeSFX { get; set; }

    float volumeMaster { get; set; }

    void PlayBGM(AudioClip clip, bool ignoreListenerPause);

    /// <summary>
    /// The defaults belong to this overload alone: a bare clip name passes loop false and
    /// ignoreListenerPause true, whereas an AudioClip needs both flags spelled out.
    /// </summary>
    MixerSource? PlaySFX(string clipName, bool loop = false, bool ignoreListenerPause = true);

    MixerSource? PlaySFX(AudioClip clip, bool loop, bool ignoreListenerPause);

    MixerSource? PlaySFX(string clipName, float distance, bool loop, Vector2 position, bool ignoreListenerPause);

    MixerSource? PlaySFX(AudioClip clip, float distance, bool loop, Vector2 position, bool ignoreListenerPause);

    MixerSource? PlaySFXMaster(AudioClip clip, bool loop, bool ignoreListenerPause);

    MixerSource? PlaySFXMaster(AudioClip clip, float distance, bool loop, Vector2 position, bool ignoreListenerPause);

    void MuteBGM(bool mute);

    void TweenVolumeBGM(float fromVolume, float toVolume, float duration);

    void StopBGM();

    /// <summary>
    /// Returns nothing to await, so a caller gets no signal from this call when the tween ends.
    /// </summary>
    void TweenVolumeSFX(float fromVolume, float toVolume, float duration);

    void ActiveListener(bool active);
}
