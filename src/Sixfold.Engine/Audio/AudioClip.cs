using System;

namespace Sixfold.Engine.Audio;

/// <summary>
/// A named piece of sound, one or two channels interleaved (left, right) at a fixed sample rate.
/// Made from float samples in [-1, 1] and kept as 16-bit PCM, the form every device path takes
/// (a loaded sound, a WAV stream): half the memory of floats, and the same sound on the device.
/// </summary>
public sealed class AudioClip
{
    // Null for a silent clip until something reads its samples: a game without a device keeps only lengths.
    private short[]? _samples;
    private readonly int _sampleCount;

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
        _sampleCount = samples.Length;
        _samples = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            _samples[i] = ToPcm16(samples[i]);
        }
    }

    private AudioClip(string name, int sampleRate, int frames)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = 1;
        _sampleCount = frames;
    }

    /// <summary>
    /// A mono clip of <paramref name="frames"/> frames of silence, for a game that cannot sound: it has its length,
    /// and its samples (all zero) take memory only once something reads them.
    /// </summary>
    public static AudioClip Silent(string name, int sampleRate, int frames)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (sampleRate < 8000 || sampleRate > 192_000)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate must lie between 8000 and 192000 Hz.");
        }

        return new AudioClip(name, sampleRate, frames);
    }

    /// <summary>The lookup key of the clip.</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>The interleaved samples as 16-bit PCM.</summary>
    public ReadOnlySpan<short> Pcm16 => _samples ??= new short[_sampleCount];

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _sampleCount / Channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>A copy of the interleaved samples as floats in [-1, 1].</summary>
    public float[] ReadSamples()
    {
        ReadOnlySpan<short> pcm = Pcm16;
        var samples = new float[pcm.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = pcm[i] / 32767f;
        }

        return samples;
    }

    /// <summary>A float sample as a 16-bit one: clamped to [-1, 1], scaled and rounded.</summary>
    public static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * 32767f);

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
