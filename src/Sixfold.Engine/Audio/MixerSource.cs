using System;
using System.Numerics;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Audio;

/// <summary>
/// Plays one clip at a time through a mixer group. Flat sources sound the same everywhere;
/// positional ones fade with the distance to the listener (linear roll-off from
/// <see cref="MinDistance"/> to <see cref="MaxDistance"/>) and pan to its side.
/// Made by <see cref="AudioMixer.CreateSource"/> or an <see cref="AudioSourcePool"/> (pooled effect
/// sounds); an <see cref="AudioSource"/> component on an object owns one of its own.
/// </summary>
public sealed class MixerSource : IDisposable, IVolumeTarget
{
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 4f;

    private readonly AudioMixer _mixer;
    private AudioMixerGroup _group;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 20f;
    private bool _playingLoop;

    internal MixerSource(AudioMixer mixer, int id, AudioMixerGroup group)
    {
        _mixer = mixer;
        Id = id;
        _group = group;
    }

    public int Id { get; }

    /// <summary>The group this source is heard through.</summary>
    public AudioMixerGroup Group
    {
        get => _group;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!_mixer.Owns(value))
            {
                throw new ArgumentException($"The group '{value.Name}' belongs to another mixer.", nameof(value));
            }

            _group = value;
        }
    }

    /// <summary>The clip to play. Changing it does not change a play in progress.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Whether the next play repeats until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>The source's own gain in [0, 1]; values outside are clamped. Plain to tween.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A volume cannot be NaN.") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>]; 2 plays twice as fast and an octave up.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch cannot be NaN.") : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>Whether distance to the listener sets volume and pan.</summary>
    public bool Positional { get; set; }

    /// <summary>World position (y up) of a positional source.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Up to this distance a positional source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Distance(value, nameof(MinDistance));
    }

    /// <summary>At and beyond this distance a positional source is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Distance(value, nameof(MaxDistance));
    }

    /// <summary>When set, the source goes on sounding while the listener is paused.</summary>
    public bool IgnorePause { get; set; }

    /// <summary>True from <see cref="Play"/> until it is stopped or a non-looping clip ends; also while held by the listener pause.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the source plays but the listener pause holds it.</summary>
    public bool IsHeld => IsPlaying && !IgnorePause && _mixer.Listener.Pause;

    /// <summary>Seconds into the clip (at the clip's own speed); 0 when not playing.</summary>
    public float Time { get; private set; }

    /// <summary>Whether the play in progress repeats (the <see cref="Loop"/> flag when it started).</summary>
    public bool IsLooping => IsPlaying && _playingLoop;

    /// <summary>The clip of the play in progress, or null.</summary>
    public AudioClip? PlayingClip { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Counts up with every play across the mixer: the pool cuts the lowest.</summary>
    internal long PlaySequence { get; private set; }

    internal int VoiceId { get; private set; }

    internal bool VoiceStarted { get; set; }

    internal bool VoicePaused { get; set; }

    internal AudioVoiceSettings SentSettings { get; set; }

    /// <summary>The gain the backend gets for this source right now, in [0, 1].</summary>
    public float EffectiveVolume
    {
        get
        {
            if (!_mixer.Listener.Enabled)
            {
                return 0f;
            }

            float gain = _group.EffectiveGain * _volume;
            if (Positional)
            {
                gain *= Attenuation(Vector2.Distance(Position, _mixer.Listener.Position));
            }

            return Math.Clamp(gain, 0f, 1f);
        }
    }

    /// <summary>-1 (left) to 1 (right) from the listener's point of view; 0 for a flat source.</summary>
    public float Pan
    {
        get
        {
            if (!Positional)
            {
                return 0f;
            }

            float dx = Position.X - _mixer.Listener.Position.X;
            return Math.Clamp(dx / Math.Max(_maxDistance, 0.001f), -1f, 1f);
        }
    }

    /// <summary>Starts the clip from its beginning, cutting any play in progress.</summary>
    public void Play()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        AudioClip clip = Clip ?? throw new InvalidOperationException($"Audio source {Id} has no clip to play.");
        if (IsPlaying)
        {
            _mixer.EndVoice(this);
        }

        PlayingClip = clip;
        _playingLoop = Loop;
        Time = 0f;
        IsPlaying = true;
        PlaySequence = _mixer.NextPlaySequence();
        VoiceId = _mixer.NextVoiceId();
        VoiceStarted = false;
        VoicePaused = false;
        _mixer.StartVoice(this);
    }

    /// <summary>Ends the play in progress; does nothing when none is.</summary>
    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        _mixer.EndVoice(this);
        Finish();
    }

    /// <summary>Stops the source and takes it out of the mixer for good.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Stop();
        IsDisposed = true;
        _mixer.Forget(this);
    }

    /// <summary>Back to a fresh source's settings (the group stays).</summary>
    internal void Reset()
    {
        Stop();
        Clip = null;
        Loop = false;
        _volume = 1f;
        _pitch = 1f;
        Positional = false;
        Position = Vector2.Zero;
        _minDistance = 1f;
        _maxDistance = 20f;
        IgnorePause = false;
    }

    /// <summary>Moves the play on by this many seconds of real time; false when a non-looping clip ran out.</summary>
    internal bool Advance(float seconds)
    {
        AudioClip clip = PlayingClip!;
        float length = clip.Length;
        float time = Time + (seconds * _pitch);
        if (time < length)
        {
            Time = time;
            return true;
        }

        if (_playingLoop && length > 0f)
        {
            Time = time % length;
            return true;
        }

        Finish();
        return false;
    }

    internal AudioVoiceSettings CurrentSettings() => new(EffectiveVolume, _pitch, Pan);

    private void Finish()
    {
        IsPlaying = false;
        PlayingClip = null;
        Time = 0f;
        VoiceStarted = false;
        VoicePaused = false;
    }

    private float Attenuation(float distance)
    {
        float min = Math.Min(_minDistance, _maxDistance);
        if (distance <= min)
        {
            return 1f;
        }

        if (distance >= _maxDistance)
        {
            return 0f;
        }

        return (_maxDistance - distance) / (_maxDistance - min);
    }

    private static float Distance(float value, string name) =>
        float.IsNaN(value) || value < 0f || float.IsInfinity(value)
            ? throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite distance of 0 or more.")
            : value;
}
