using System;

namespace Sixfold.Engine.Audio;

/// <summary>
/// Makes the sound the mixer asks for. The mixer keeps every decision (time, pause, volume math,
/// pooling); a backend only starts, changes and stops voices.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when no audio device could be opened; the game then runs silent.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Called once when the mixer that drives this backend is made.</summary>
    void Attach(AudioMixer mixer);

    void Play(AudioVoice voice, AudioVoiceSettings settings);

    /// <summary>New volume, pitch or pan for a voice that plays.</summary>
    void Update(int voiceId, AudioVoiceSettings settings);

    void Pause(int voiceId);

    void Resume(int voiceId);

    /// <summary>Ends a voice; it is not used again. Stopping a voice that already ended does nothing.</summary>
    void Stop(int voiceId);

    /// <summary>Once per frame, after every change of the frame; streams are refilled here.</summary>
    void Tick();
}
