using System;
using System.Collections.Generic;
using System.Numerics;

namespace Sixfold.Engine.Audio;

/// <summary>
/// A fixed number of sources reused in turn. A play takes a quiet source; when every source is
/// busy it cuts the one whose play started first. A source that a caller disposed is replaced.
/// </summary>
public sealed class AudioSourcePool
{
    private readonly AudioMixer _mixer;
    private readonly MixerSource[] _sources;

    public AudioSourcePool(AudioMixer mixer, AudioMixerGroup group, int size)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        _mixer = mixer;
        Group = group;
        _sources = new MixerSource[size];
        for (int i = 0; i < size; i++)
        {
            _sources[i] = mixer.CreateSource(group);
        }
    }

    public AudioMixerGroup Group { get; }

    public int Size => _sources.Length;

    public IReadOnlyList<MixerSource> Sources => _sources;

    /// <summary>How many sources play now (held ones included).</summary>
    public int PlayingCount
    {
        get
        {
            int count = 0;
            foreach (MixerSource source in _sources)
            {
                if (!source.IsDisposed && source.IsPlaying)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// A source with fresh settings, routed to the pool's group: a quiet one if there is one,
    /// else the one that has played longest, stopped.
    /// </summary>
    public MixerSource Rent()
    {
        MixerSource? oldest = null;
        for (int i = 0; i < _sources.Length; i++)
        {
            MixerSource source = _sources[i];
            if (source.IsDisposed)
            {
                source = _sources[i] = _mixer.CreateSource(Group);
            }

            if (!source.IsPlaying)
            {
                return Fresh(source);
            }

            if (oldest is null || source.PlaySequence < oldest.PlaySequence)
            {
                oldest = source;
            }
        }

        return Fresh(oldest!);
    }

    /// <summary>Plays a clip flat (the same everywhere).</summary>
    public MixerSource Play(AudioClip clip, bool loop = false, bool ignorePause = false, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        MixerSource source = Rent();
        source.Clip = clip;
        source.Loop = loop;
        source.IgnorePause = ignorePause;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
        return source;
    }

    /// <summary>Plays a clip at a world position, silent from <paramref name="maxDistance"/> on.</summary>
    public MixerSource PlayAt(AudioClip clip, Vector2 position, float maxDistance, bool loop = false, bool ignorePause = false, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        MixerSource source = Rent();
        source.Clip = clip;
        source.Loop = loop;
        source.IgnorePause = ignorePause;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Positional = true;
        source.Position = position;
        source.MaxDistance = maxDistance;
        source.Play();
        return source;
    }

    private MixerSource Fresh(MixerSource source)
    {
        source.Reset();
        source.Group = Group;
        return source;
    }
}
