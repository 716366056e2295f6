using System;

namespace Sixfold.Engine.Audio;

/// <summary>
/// A named piece of sound, one or two channels interleaved (left, right) at a fixed sample rate.
/// Made from float samples in [-1, 1] and kept as 16-bit PCM, the form every device path takes
/// (a loaded sound, a WAV stream): half the memory of floats, and the same sound on the device.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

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
        _samples = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            _samples[i] = ToPcm16(samples[i]);
        }
    }

    /// <summary>The lookup key of the clip.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>The interleaved samples as 16-bit PCM.</summary>
    public ReadOnlySpan<short> Pcm16 => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A copy of the interleaved samples as floats in [-1, 1].</summary>
    public float[] ReadSamples()
    {
        var samples = new float[_samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = _samples[i] / 32767f;
        }

        return samples;
    }

    /// <summary>A float sample as a 16-bit one: clamped to [-1, 1], scaled and rounded.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
