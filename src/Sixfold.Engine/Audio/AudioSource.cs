using System;
using Sixfold.Engine.Objects;
using Sixfold.Engine.Tweening;

namespace Sixfold.Engine.Audio;

/// <summary>
/// A sound on an object: its clip, loop, volume, pitch, and whether it is flat or positional, are
/// authored in the object's template. While the component is enabled on an active object the
/// host's <see cref="AudioSystem"/> gives it a voice of its own; with <see cref="PlayOnEnable"/> it
/// starts playing at the end of the frame it was enabled in (so settings made right after adding it count). A positional source follows its transform every frame; disabling the
/// component or the object stops it, destroying it frees the voice. Found like any component
/// (<see cref="Scene.FindObjectsOfType{T}"/>).
/// </summary>
public sealed class AudioSource : Component, IVolumeTarget
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 20f;
    private MixerSource? _voice;
    private AudioSystem? _system;
    private bool _startPending;

    /// <summary>The clip played, referenced by name in templates.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Gain in [0, 1]; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A volume cannot be NaN.") : Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    /// <summary>Playback speed in [<see cref="MixerSource.MinPitch"/>, <see cref="MixerSource.MaxPitch"/>].</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "A pitch cannot be NaN.") : Math.Clamp(value, MixerSource.MinPitch, MixerSource.MaxPitch);
            if (_voice is not null)
            {
                _voice.Pitch = _pitch;
            }
        }
    }

    /// <summary>False: heard the same everywhere. True: fades and pans with the distance from the listener to this object.</summary>
    public bool Positional { get; set; }

    /// <summary>Up to this distance a positional source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A distance is a finite number of 0 or more.");
    }

    /// <summary>At and beyond this distance a positional source is silent.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A distance is a finite number of 0 or more.");
    }

    /// <summary>Starts playing whenever the component is enabled on an active object (and at its first enable).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Keeps sounding while the listener is paused (interface sounds).</summary>
    public bool IgnorePause { get; set; }

    /// <summary>The mixer group heard through: "Effects" (the default), "Music" or "Master"; taken at each play.</summary>
    public string Group { get; set; } = "Effects";

    /// <summary>True while the clip plays (held by the listener pause included).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true } || (_startPending && PlayOnEnable && Clip is not null);

    /// <summary>Seconds into the clip; 0 when not playing.</summary>
    public float Time => _voice?.Time ?? 0f;

    /// <summary>The mixer's voice while the component is live; null otherwise.</summary>
    public MixerSource? Voice => _voice;

    /// <summary>
    /// Plays the clip from its start, cutting a play in progress. Does nothing while the component
    /// is not live (disabled, on an inactive object, or on a host without an audio system) or has no clip.
    /// </summary>
    public void Play()
    {
        if (_voice is null || Clip is null)
        {
            return;
        }

        _startPending = false;
        Apply(_voice);
        _voice.Play();
    }

    public void Stop()
    {
        _startPending = false;
        _voice?.Stop();
    }

    internal void Attach(MixerSource voice, AudioSystem system)
    {
        _voice = voice;
        _system = system;
        _startPending = true; // PlayOnEnable is read at the end of the frame, once the settings are made
    }

    internal void Detach()
    {
        MixerSource? voice = _voice;
        _voice = null;
        _system = null;
        _startPending = false;
        voice?.Dispose();
    }

    /// <summary>Starts a play-on-enable source, and moves a positional voice to where the object is now.</summary>
    internal void Follow()
    {
        if (_startPending)
        {
            _startPending = false;
            if (PlayOnEnable)
            {
                Play();
            }
        }

        if (_voice is { IsPlaying: true, Positional: true })
        {
            _voice.Position = Transform.Position;
        }
    }

    private void Apply(MixerSource voice)
    {
        if (_system is not null)
        {
            voice.Group = _system.GroupOf(this);
        }

        voice.Clip = Clip;
        voice.Loop = Loop;
        voice.Volume = _volume;
        voice.Pitch = _pitch;
        voice.Positional = Positional;
        voice.Position = Transform.Position;
        voice.MinDistance = _minDistance;
        voice.MaxDistance = _maxDistance;
        voice.IgnorePause = IgnorePause;
    }
}
