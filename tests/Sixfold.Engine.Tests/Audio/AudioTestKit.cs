using System;
using Sixfold.Engine.Audio;
using Sixfold.Engine.Headless;

namespace Sixfold.Engine.Tests.Audio;

/// <summary>A headless host with a recording audio backend, and plain test clips.</summary>
internal sealed class AudioTestKit : IDisposable
{
    public AudioTestKit()
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02 });
        Backend = new RecordingAudioBackend();
        System = AudioSystem.Install(Host, Backend);
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Backend { get; }

    public AudioSystem System { get; }

    public AudioMixer Mixer => System.Mixer;

    /// <summary>A mono clip of the given length at 1000 Hz (so lengths are exact).</summary>
    public static AudioClip Clip(string name, double seconds)
    {
        var samples = new float[(int)Math.Round(seconds * 1000) * 8];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.25f * MathF.Sin(i * 0.1f);
        }

        return new AudioClip(name, 8000, 1, samples);
    }

    public void Dispose() => Host.Dispose();
}
