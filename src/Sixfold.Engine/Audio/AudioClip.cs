using System;

namespace Sixfold.Engine.Audio;

/// <summary>
/// A named piece of sound: 32-bit float PCM in [-1, 1], one or two channels interleaved
/// (left, right) at a fixed sample rate.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate < 8000 || sampleRate > 192_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must lie between 8000 and 192000 Hz.");
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip has one or two channels.");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not split into whole frames of {channels} channels.", nameof(samples));
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
    }

    /// <summary>The lookup key of the clip.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
