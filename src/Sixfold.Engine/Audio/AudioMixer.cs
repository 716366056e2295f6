using System;
using System.Collections.Generic;

namespace Sixfold.Engine.Audio;

/// <summary>
/// The game's mixer: a master group with a music and an effects group under it, a listener,
/// and the sources that play through them. It keeps playback time itself (on real time, so the
/// time scale does not change it) and tells the backend what to start, change, pause and stop.
/// </summary>
public sealed class AudioMixer
{
    private readonly IAudioBackend _backend;
    private readonly List<MixerSource> _sources = new();
    private readonly List<MixerSource> _playing = new();
    private readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);
    private int _nextSourceId = 1;
    private int _nextVoiceId = 1;
    private long _playSequence;

    public AudioMixer(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
        Master = new AudioMixerGroup("Master", null);
        Music = new AudioMixerGroup("Music", Master);
        Effects = new AudioMixerGroup("Effects", Master);
        backend.Attach(this);
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Effects { get; }

    public IEnumerable<AudioMixerGroup> Groups => new[] { Master, Music, Effects };

    public AudioListener Listener { get; } = new();

    public IAudioBackend Backend => _backend;

    /// <summary>Seconds of real time the mixer has run.</summary>
    public double Time { get; private set; }

    /// <summary>Every source not yet disposed.</summary>
    public IReadOnlyList<MixerSource> Sources => _sources;

    /// <summary>Sources that play now, held ones included.</summary>
    public IReadOnlyList<MixerSource> Playing => _playing;

    /// <summary>The group named "Master", "Music" or "Effects".</summary>
    public AudioMixerGroup Group(string name)
    {
        foreach (AudioMixerGroup group in Groups)
        {
            if (string.Equals(group.Name, name, StringComparison.Ordinal))
            {
                return group;
            }
        }

        throw new KeyNotFoundException($"The mixer has no group named '{name}'. Its groups are Master, Music and Effects.");
    }

    /// <summary>Gives a group's level a second name, as settings and stored preferences call it.</summary>
    public void ExposeLevel(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(group);
        if (!Owns(group))
        {
            throw new ArgumentException($"The group '{group.Name}' belongs to another mixer.", nameof(group));
        }

        _exposed[name] = group;
    }

    /// <summary>Sets an exposed level, in decibels.</summary>
    public void SetLevel(string name, float decibels) => Exposed(name).VolumeDb = decibels;

    /// <summary>Reads an exposed level, in decibels.</summary>
    public float GetLevel(string name) => Exposed(name).VolumeDb;

    /// <summary>A new flat source routed to the group (effects when none is given).</summary>
    public MixerSource CreateSource(AudioMixerGroup? group = null)
    {
        group ??= Effects;
        if (!Owns(group))
        {
            throw new ArgumentException($"The group '{group.Name}' belongs to another mixer.", nameof(group));
        }

        var source = new MixerSource(this, _nextSourceId++, group);
        _sources.Add(source);
        return source;
    }

    /// <summary>Stops every source.</summary>
    public void StopAll()
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            _playing[i].Stop();
        }
    }

    /// <summary>
    /// Moves time on: sources that are not held advance by <paramref name="realSeconds"/> × pitch,
    /// and non-looping clips that ran out end. The audio system calls this at the start of each frame.
    /// </summary>
    public void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }

        Time += realSeconds;
        for (int i = 0; i < _playing.Count; i++)
        {
            MixerSource source = _playing[i];
            bool started = source.VoiceStarted;
            int voice = source.VoiceId;
            if (source.IsHeld || source.Advance(realSeconds))
            {
                continue;
            }

            if (started)
            {
                _backend.Stop(voice);
            }

            _playing.RemoveAt(i);
            i--;
        }
    }

    /// <summary>
    /// Brings the backend up to date: starts voices that were waiting for the pause to end, pauses
    /// and resumes held ones, and sends volume, pitch and pan that changed. Called at the end of each frame.
    /// </summary>
    public void Refresh()
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            Sync(_playing[i]);
        }

        _backend.Tick();
    }

    internal bool Owns(AudioMixerGroup group) => ReferenceEquals(group, Master) || ReferenceEquals(group, Music) || ReferenceEquals(group, Effects);

    internal long NextPlaySequence() => ++_playSequence;

    internal int NextVoiceId() => _nextVoiceId++;

    internal void StartVoice(MixerSource source)
    {
        _playing.Add(source);
        Sync(source);
    }

    internal void EndVoice(MixerSource source)
    {
        if (source.VoiceStarted)
        {
            _backend.Stop(source.VoiceId);
        }

        _playing.Remove(source);
    }

    internal void Forget(MixerSource source) => _sources.Remove(source);

    private void Sync(MixerSource source)
    {
        bool held = source.IsHeld;
        if (!source.VoiceStarted)
        {
            // A source played during the pause starts sounding only when the pause ends.
            if (held)
            {
                return;
            }

            AudioVoiceSettings start = source.CurrentSettings();
            source.VoiceStarted = true;
            source.SentSettings = start;
            _backend.Play(
                new AudioVoice(source.VoiceId, source.Id, source.PlayingClip!, source.Group.Name, source.IsLooping, source.Positional, source.Time),
                start);
            return;
        }

        if (held != source.VoicePaused)
        {
            source.VoicePaused = held;
            if (held)
            {
                _backend.Pause(source.VoiceId);
            }
            else
            {
                _backend.Resume(source.VoiceId);
            }
        }

        AudioVoiceSettings settings = source.CurrentSettings();
        if (settings != source.SentSettings)
        {
            source.SentSettings = settings;
            _backend.Update(source.VoiceId, settings);
        }
    }

    private AudioMixerGroup Exposed(string name) =>
        _exposed.TryGetValue(name, out AudioMixerGroup? group)
            ? group
            : throw new KeyNotFoundException($"The mixer exposes no level named '{name}'.");
}
