using Sixfold.Engine.Audio;

namespace Sixfold.Interaction;

/// <summary>
/// The map's music stack. Every request gets a key (the moment of the request as a UTC file time,
/// always above every key handed out before); the newest request plays; withdrawing the current track
/// brings back the newest remaining one from its start. Each change is announced as
/// <see cref="Sixfold.Common.GlobalMessage.MusicChangeState"/>.
/// </summary>
public interface IMusicHandler
{
    /// <summary>The map's background tracks, played in order by the mode manager's music loop.</summary>
    AudioClip[] bgmClips { get; }

    /// <summary>The map's ambient sounds, played in random order by the mode manager's ambient loop.</summary>
    AudioClip[] sfxClips { get; }

    /// <summary>Seconds of quiet after each ambient sound.</summary>
    float sfxDelay { get; }

    /// <summary>Puts the clip on top of the stack and plays it; with <paramref name="ignoreListenerPause"/> it plays on through audio pauses.</summary>
    long PlayBGM(AudioClip clip, bool ignoreListenerPause);

    /// <summary>As <see cref="PlayBGM"/>, and the track leaves the stack after its own length; nothing is resumed then.</summary>
    long PlayBGMOneShot(AudioClip clip, bool ignoreListenerPause);

    /// <summary>Ends a running one-shot early; ignored when it has already ended. Nothing is resumed.</summary>
    void ForceStopBGMOneShot(long key);

    /// <summary>The requester withdraws its track; when it was the current one the newest remaining track plays again.</summary>
    void StopBGM(long key);

    /// <summary>Plays the top of the stack again from its start; nothing when the stack is empty.</summary>
    void ContinueLastMusic();
}
