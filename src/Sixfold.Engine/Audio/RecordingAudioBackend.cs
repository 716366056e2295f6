using System;
using System.Collections.Generic;
using System.Linq;

namespace Sixfold.Engine.Audio;

/// <summary>
/// The headless backend: plays nothing and writes down everything, so tests can read which clips
/// were played, through which group, how loud and when, and what sounds now.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedPlay> _plays = new();
    private readonly List<RecordedAudioEvent> _events = new();
    private readonly Dictionary<int, RecordedVoice> _sounding = new();
    private AudioMixer? _mixer;

    /// <summary>A recorder that stands for an opened device, or for none when <paramref name="deviceReady"/> is false.</summary>
    public RecordingAudioBackend(bool deviceReady = true) => IsDeviceReady = deviceReady;

    public bool IsDeviceReady { get; }

    /// <summary>Every play in the order they started.</summary>
    public IReadOnlyList<RecordedPlay> Plays => _plays;

    /// <summary>Every call in order.</summary>
    public IReadOnlyList<RecordedAudioEvent> Events => _events;

    /// <summary>Voices started and not yet stopped (paused ones included), oldest first.</summary>
    public IEnumerable<RecordedVoice> Sounding => _sounding.Values.OrderBy(v => v.Voice.Id);

    /// <summary>How many times the backend was ticked (once per frame).</summary>
    public int Ticks { get; private set; }

    public bool IsSounding(string clip) => _sounding.Values.Any(v => !v.Paused && v.Clip == clip);

    /// <summary>The plays of one clip, in order.</summary>
    public IEnumerable<RecordedPlay> PlaysOf(string clip) => _plays.Where(p => p.Clip == clip);

    public void Clear()
    {
        _plays.Clear();
        _events.Clear();
    }

    public void Attach(AudioMixer mixer) => _mixer = mixer;

    public void Play(AudioVoice voice, AudioVoiceSettings settings)
    {
        ArgumentNullException.ThrowIfNull(voice);
        _sounding[voice.Id] = new RecordedVoice(voice, settings);
        _plays.Add(new RecordedPlay(voice.Id, voice.Clip.Name, voice.Group, settings.Volume, settings.Pitch, settings.Pan, voice.Loop, voice.Positional, Now));
        Record("Play", voice.Id);
    }

    public void Update(int voiceId, AudioVoiceSettings settings)
    {
        if (_sounding.TryGetValue(voiceId, out RecordedVoice? voice))
        {
            voice.Settings = settings;
            Record("Update", voiceId);
        }
    }

    public void Pause(int voiceId)
    {
        if (_sounding.TryGetValue(voiceId, out RecordedVoice? voice))
        {
            voice.Paused = true;
            Record("Pause", voiceId);
        }
    }

    public void Resume(int voiceId)
    {
        if (_sounding.TryGetValue(voiceId, out RecordedVoice? voice))
        {
            voice.Paused = false;
            Record("Resume", voiceId);
        }
    }

    public void Stop(int voiceId)
    {
        if (_sounding.ContainsKey(voiceId))
        {
            Record("Stop", voiceId);
            _sounding.Remove(voiceId);
        }
    }

    public void Tick() => Ticks++;

    public void Dispose() => _sounding.Clear();

    private double Now => _mixer?.Time ?? 0;

    private void Record(string kind, int voiceId)
    {
        string clip = _sounding.TryGetValue(voiceId, out RecordedVoice? voice) ? voice.Clip : string.Empty;
        _events.Add(new RecordedAudioEvent(kind, voiceId, clip, Now));
    }
}
